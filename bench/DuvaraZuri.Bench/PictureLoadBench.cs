using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// A 1024 x 1024 level picture as PNG and as JPEG: the structure check that runs before every decode against
/// the whole load. Goal: the check costs a small part of the decode (PNG: one inflate pass; JPEG: one byte scan).
/// </summary>
[MemoryDiagnoser]
public class PictureLoadBench
{
    private byte[] _png = [];
    private byte[] _jpeg = [];
    private readonly Texture2D _target = new(1, 1);

    [GlobalSetup]
    public void Setup()
    {
        const int side = 1024;
        var t = new Texture2D(side, side);
        var pixels = new Color32[side * side];
        var random = new Random(5);
        for (int i = 0; i < pixels.Length; i++)
        {
            int x = i % side, y = i / side;
            pixels[i] = new Color32((byte)(x ^ y), (byte)(x * 3 + random.Next(16)), (byte)(y * 5), 255);
        }
        t.SetPixels32(pixels);
        _png = t.EncodeToPNG();
        _jpeg = t.EncodeToJPG(90);
        // The timed calls must be the ones that succeed.
        if (!CheckPng() || !LoadPng() || !CheckJpeg() || !LoadJpeg() || _target.width != side)
            throw new InvalidOperationException("the pictures do not check and load");
    }

    [Benchmark]
    public bool CheckPng() => ImageHeader.Check(_png, Texture2D.MaxImageSide, out _, out _);

    [Benchmark]
    public bool LoadPng() => _target.LoadImage(_png);

    [Benchmark]
    public bool CheckJpeg() => ImageHeader.Check(_jpeg, Texture2D.MaxImageSide, out _, out _);

    [Benchmark]
    public bool LoadJpeg() => _target.LoadImage(_jpeg);
}
