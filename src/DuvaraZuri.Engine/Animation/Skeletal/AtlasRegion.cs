namespace DuvaraZuri.Engine;

/// <summary>A named rectangle of an atlas texture, in pixels with the origin at the bottom-left.</summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, int x, int y, int width, int height)
    {
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Texture coordinates (v up) of the region in a texture of the given size.</summary>
    public Rect UvIn(int textureWidth, int textureHeight) =>
        new((float)X / textureWidth, (float)Y / textureHeight, (float)Width / textureWidth, (float)Height / textureHeight);
}
