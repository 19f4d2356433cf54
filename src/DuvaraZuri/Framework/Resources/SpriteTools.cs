namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>Sprites by name from the atlases shipped under "UI/Atlas/"; an atlas once loaded is kept for the run.</summary>
public static class SpriteTools
{
    public const string AtlasFolder = "UI/Atlas/";

    public static Dictionary<string, SpriteAtlas> m_AtlasDic => s_atlases.Value;

    private static readonly WorldLocal<Dictionary<string, SpriteAtlas>> s_atlases = new(static () => new Dictionary<string, SpriteAtlas>());

    /// <summary>The sprite of that name in that atlas; null for an empty name or a missing atlas or sprite.</summary>
    public static Sprite? GetSprite(string? spriteName, string? atlasName)
    {
        if (string.IsNullOrEmpty(spriteName) || string.IsNullOrEmpty(atlasName)) return null;
        return LoadSprite(atlasName, spriteName);
    }

    public static Sprite? LoadSprite(string atlasName, string spriteName)
    {
        if (m_AtlasDic.TryGetValue(atlasName, out SpriteAtlas? atlas) && atlas.IsDestroyed)
        {
            m_AtlasDic.Remove(atlasName);
            atlas = null;
        }
        if (atlas == null)
        {
            atlas = ResourceManager.Instance?.Load<SpriteAtlas>(AtlasFolder + atlasName);
            if (atlas == null) return null;
            m_AtlasDic[atlasName] = atlas;
        }
        return atlas.GetSprite(spriteName);
    }
}
