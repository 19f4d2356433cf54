namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A named rectangle of an atlas texture, in pixels with the origin at the bottom-left, with the pivot (0..1 of the
/// rectangle, the centre unless given) and nine-slice border (left, bottom, right, top in pixels) a sprite cut from it has.
/// </summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, int x, int y, int width, int height)
        : this(name, x, y, width, height, new Vector2(0.5f, 0.5f), Vector4.zero)
    {
    }

    public AtlasRegion(string name, int x, int y, int width, int height, Vector2 pivot, Vector4 border)
    {
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        Border = border;
    }

    public string Name { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }

    public bool HasDefaultPivot => Pivot.x == 0.5f && Pivot.y == 0.5f;

    /// <summary>Texture coordinates (v up) of the region in a texture of the given size.</summary>
    public Rect UvIn(int textureWidth, int textureHeight) =>
        new((float)X / textureWidth, (float)Y / textureHeight, (float)Width / textureWidth, (float)Height / textureHeight);
}
