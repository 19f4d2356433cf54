using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// What a loaded level keeps alive until play is left: its bundle, its picture and its finished picture, by
/// level id. The cache owns everything in its maps; the first entry of an id stays.
/// </summary>
public sealed class GameResourceMemoryManager : Singleton<GameResourceMemoryManager>
{
    private readonly Dictionary<string, AssetBundle> m_abDic = new();
    private readonly Dictionary<string, Texture2D> m_staticTextureDic = new();
    private readonly Dictionary<string, Texture2D> m_finishedTextureDic = new();

    protected override void OnInit() { }

    public void AddAB(string? id, AssetBundle? bundle) => Add(m_abDic, id, bundle);

    public void AddStaticTex(string? id, Texture2D? texture) => Add(m_staticTextureDic, id, texture);

    public void AddFinishedTex(string? id, Texture2D? texture) => Add(m_finishedTextureDic, id, texture);

    private static void Add<T>(Dictionary<string, T> map, string? id, T? value) where T : EngineObject
    {
        if (string.IsNullOrEmpty(id) || value == null) return;
        map.TryAdd(id, value);
    }

    /// <summary>Unloads the bundle held under the id with every object loaded from it; true when there was one.</summary>
    public bool UnloadABIfNeed(string? id)
    {
        if (id == null || !m_abDic.Remove(id, out AssetBundle? bundle)) return false;
        if (!bundle.IsDestroyed) bundle.Unload(true);
        return true;
    }

    public bool CheckFinishedTexContain(string? id) => id != null && m_finishedTextureDic.ContainsKey(id);

    public Texture2D? GetFinishedTex(string? id) => id != null && m_finishedTextureDic.TryGetValue(id, out Texture2D? t) ? t : null;

    public bool CheckStaticTexContain(string? id) => id != null && m_staticTextureDic.ContainsKey(id);

    public bool CheckABContain(string? id) => id != null && m_abDic.ContainsKey(id);

    public void UnloadStaticTex(string? id) => Unload(m_staticTextureDic, id);

    public void UnloadFinishedTex(string? id) => Unload(m_finishedTextureDic, id);

    private static void Unload(Dictionary<string, Texture2D> map, string? id)
    {
        if (id != null && map.Remove(id, out Texture2D? t) && !t.IsDestroyed) EngineObject.Destroy(t);
    }

    public void ReleaseAll()
    {
        ClearAB();
        ClearStaticTex();
        ClearFinishedTex();
    }

    public void ClearAB()
    {
        foreach (AssetBundle bundle in m_abDic.Values)
            if (!bundle.IsDestroyed) bundle.Unload(true);
        m_abDic.Clear();
        AnimatedTextureRender.CurrentAP = null;
    }

    public void ClearStaticTex() => Clear(m_staticTextureDic);

    public void ClearFinishedTex() => Clear(m_finishedTextureDic);

    private static void Clear(Dictionary<string, Texture2D> map)
    {
        foreach (Texture2D t in map.Values)
            if (!t.IsDestroyed) EngineObject.Destroy(t);
        map.Clear();
    }
}
