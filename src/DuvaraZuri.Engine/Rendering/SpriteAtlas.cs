namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>A named set of sprites, usually cut from one texture, looked up by sprite name.</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = new();

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        this.name = name;
        if (sprites != null) foreach (Sprite s in sprites) Add(s);
    }

    public int spriteCount => _ordered.Count;

    /// <summary>
    /// A sprite for every region of a region list over a picture (sharing its texture, so they draw in one batch),
    /// named by the region, with the region's pivot and nine-slice border.
    /// </summary>
    public static SpriteAtlas FromRegions(string name, TextureAtlas regions, Texture2D texture, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(regions);
        ArgumentNullException.ThrowIfNull(texture);
        var atlas = new SpriteAtlas(name);
        foreach (AtlasRegion r in regions.Regions)
        {
            Sprite sprite = Sprite.Create(texture, new Rect(r.X, r.Y, r.Width, r.Height), r.Pivot, pixelsPerUnit, r.Border);
            sprite.name = r.Name;
            atlas.Add(sprite);
        }
        return atlas;
    }

    /// <summary>Adds a sprite under its name; a later sprite of the same name replaces the earlier one.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.TryGetValue(sprite.name, out Sprite? old)) _ordered.Remove(old);
        _sprites[sprite.name] = sprite;
        _ordered.Add(sprite);
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) =>
        spriteName != null && _sprites.TryGetValue(spriteName, out Sprite? s) && !s.IsDestroyed ? s : null;

    /// <summary>Copies the sprites into <paramref name="into"/> (as many as fit) and returns how many there are.</summary>
    public int GetSprites(Sprite[] into)
    {
        int n = Math.Min(into.Length, _ordered.Count);
        for (int i = 0; i < n; i++) into[i] = _ordered[i];
        return _ordered.Count;
    }

    public bool CanBindTo(Sprite sprite) => _ordered.Contains(sprite);
}
