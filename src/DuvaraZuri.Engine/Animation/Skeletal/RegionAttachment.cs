namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A textured quad fixed to a slot's bone: centre (x, y), rotation, scale and size in skeleton units, and the
/// atlas region it shows. The four corner offsets in bone space are worked out once, at load.
/// </summary>
public sealed class RegionAttachment
{
    private readonly float[] _offsets = new float[8];

    internal RegionAttachment(string name, string regionName)
    {
        Name = name;
        RegionName = regionName;
    }

    public string Name { get; }
    public string RegionName { get; }
    /// <summary>The atlas region, or null when the data was loaded without an atlas (drawn untextured).</summary>
    public AtlasRegion? Region { get; internal set; }
    public float X { get; internal set; }
    public float Y { get; internal set; }
    public float Rotation { get; internal set; }
    public float ScaleX { get; internal set; } = 1f;
    public float ScaleY { get; internal set; } = 1f;
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public Color Color { get; internal set; } = Color.white;

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right as x, y pairs in bone space.</summary>
    internal ReadOnlySpan<float> Offsets => _offsets;

    internal void UpdateOffsets()
    {
        float hw = Width * ScaleX * 0.5f, hh = Height * ScaleY * 0.5f;
        float r = Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        Corner(0, -hw, -hh, cos, sin);
        Corner(1, -hw, hh, cos, sin);
        Corner(2, hw, hh, cos, sin);
        Corner(3, hw, -hh, cos, sin);
    }

    private void Corner(int i, float lx, float ly, float cos, float sin)
    {
        _offsets[i * 2] = X + lx * cos - ly * sin;
        _offsets[i * 2 + 1] = Y + lx * sin + ly * cos;
    }
}
