namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>
/// The level-resource cache: what a loaded level keeps alive (its bundle, its picture, its finished picture)
/// until play is left. It owns everything in its maps; an id already present keeps the entry it has.
/// </summary>
public sealed class GameResourceMemoryManager : Singleton<GameResourceMemoryManager>
{
    private readonly Dictionary<string, AssetBundle> m_abDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> m_staticTextureDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> m_finishedTextureDic = new(StringComparer.Ordinal);

    public void AddAB(string? _id, AssetBundle? _ab) => Add(m_abDic, _id, _ab);

    public void AddStaticTex(string? _id, Texture2D? _tex) => Add(m_staticTextureDic, _id, _tex);

    public void AddFinishedTex(string? _id, Texture2D? _tex) => Add(m_finishedTextureDic, _id, _tex);

    /// <summary>Unloads the bundle stored under the id, with every object loaded from it; false when there is none.</summary>
    public bool UnloadABIfNeed(string? _id)
    {
        if (_id == null || !m_abDic.Remove(_id, out AssetBundle? ab)) return false;
        if (!ab.IsDestroyed) ab.Unload(true);
        return true;
    }

    public bool CheckFinishedTexContain(string? _id) => _id != null && m_finishedTextureDic.ContainsKey(_id);

    public Texture2D? GetFinishedTex(string? _id) =>
        _id != null && m_finishedTextureDic.TryGetValue(_id, out Texture2D? t) && !t.IsDestroyed ? t : null;

    public bool CheckStaticTexContain(string? _id) => _id != null && m_staticTextureDic.ContainsKey(_id);

    public bool CheckABContain(string? _id) => _id != null && m_abDic.ContainsKey(_id);

    public void UnloadStaticTex(string? _id) => Unload(m_staticTextureDic, _id);

    public void UnloadFinishedTex(string? _id) => Unload(m_finishedTextureDic, _id);

    /// <summary>
    /// Unloads every bundle and destroys every cached picture, and with them the level's animated picture; the
    /// level's objects are collected once the frame is done with them.
    /// </summary>
    public void ReleaseAll()
    {
        ClearAB();
        ClearStaticTex();
        ClearFinishedTex();
        EngineWorld.CurrentOrNull?.CollectAfterFrame();
    }

    public void ClearAB()
    {
        foreach (AssetBundle ab in m_abDic.Values)
            if (!ab.IsDestroyed) ab.Unload(true);
        m_abDic.Clear();
        if (AnimatedTextureRender.InstanceNotAutoCreate is { IsDestroyed: false } render) render.CurrentAP = null;
    }

    public void ClearStaticTex() => Clear(m_staticTextureDic);

    public void ClearFinishedTex() => Clear(m_finishedTextureDic);

    private static void Add<T>(Dictionary<string, T> map, string? id, T? value) where T : EngineObject
    {
        if (string.IsNullOrEmpty(id) || value == null || map.ContainsKey(id)) return;
        map[id] = value;
    }

    private static void Unload(Dictionary<string, Texture2D> map, string? id)
    {
        if (id != null && map.Remove(id, out Texture2D? t) && !t.IsDestroyed) EngineObject.Destroy(t);
    }

    private static void Clear(Dictionary<string, Texture2D> map)
    {
        foreach (Texture2D t in map.Values)
            if (!t.IsDestroyed) EngineObject.Destroy(t);
        map.Clear();
    }
}
