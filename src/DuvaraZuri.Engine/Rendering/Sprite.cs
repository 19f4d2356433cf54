namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A rectangle of a texture drawn as a picture: its pixel rectangle (origin bottom-left), pivot, nine-slice
/// border (left, bottom, right, top in pixels) and how many of its pixels make one unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }
    /// <summary>The sprite's area of its texture in pixels.</summary>
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice insets in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    /// <summary>The rectangle as texture coordinates (v up): xMin, yMin, xMax, yMax.</summary>
    public Vector4 outerUV
    {
        get
        {
            float w = texture.width, h = texture.height;
            return new Vector4(rect.xMin / w, rect.yMin / h, rect.xMax / w, rect.yMax / h);
        }
    }

    /// <summary>The part inside the border as texture coordinates.</summary>
    public Vector4 innerUV
    {
        get
        {
            float w = texture.width, h = texture.height;
            return new Vector4((rect.xMin + border.x) / w, (rect.yMin + border.y) / h, (rect.xMax - border.z) / w, (rect.yMax - border.w) / h);
        }
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="texture"/>; <paramref name="pivot"/> is relative to
    /// the rectangle (0..1). The rectangle must lie inside the texture and the border inside the rectangle.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), "The sprite rectangle must lie inside the texture.");
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        if (border.x < 0f || border.y < 0f || border.z < 0f || border.w < 0f || border.x + border.z > rect.width || border.y + border.w > rect.height)
            throw new ArgumentOutOfRangeException(nameof(border), "The border must lie inside the sprite rectangle.");
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border);
    }

    /// <summary>A sprite over the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
