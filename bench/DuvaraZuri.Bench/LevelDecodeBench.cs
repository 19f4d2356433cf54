using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Decode and model fill of a static level: gunzip, container, JSON, JPEG decode, then the game model. Two files:
/// a shipped level as the CDN tree serves it, and the same level over a 1024 x 1024 photograph (the shipped photo
/// scaled up, so it keeps a photograph's grain). The setup checks that the model accepts both, and so does every
/// timed call. Goal: the 1024 x 1024 photograph under 30 ms median; allocations reported.
/// </summary>
[MemoryDiagnoser]
public class LevelDecodeBench
{
    private const int PhotoSide = 1024;
    private HeadlessHost _host = null!;
    private byte[] _shipped = [], _photo = [];
    private GameModelProxy _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        string path = Path.Combine(AppContext.BaseDirectory, "cdn", "release", "Levels", BenchGame.Level + ".njlc");
        _shipped = File.ReadAllBytes(path);
        if (!LevelFile.TryReadStaticLevelFile(_shipped, BenchGame.Level, out LevelSaveData? record, out byte[] jpeg) || record == null)
            throw new InvalidOperationException("the shipped level does not read: " + path);
        var shipped = new Texture2D(1, 1);
        if (!shipped.LoadImage(jpeg)) throw new InvalidOperationException("the shipped level's picture does not decode");
        Texture2D photo = Scaled(shipped, PhotoSide);
        record.m_textureSize = PairInt.GetPair(PhotoSide, PhotoSide);
        _photo = LevelFile.BuildStaticLevelFile(record, photo.EncodeToJPG(90));
        _model = new GameModelProxy();
        _model.Init();
        Console.WriteLine($"// LevelDecodeBench: {BenchGame.Level} {shipped.width}x{shipped.height} ({_shipped.Length} B), photograph {PhotoSide}x{PhotoSide} ({_photo.Length} B)");
        Fill(_shipped);
        Fill(_photo);
        if (_model.TexWidth != PhotoSide) throw new InvalidOperationException("the photograph's level has the wrong picture size");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void ShippedLevel() => Fill(_shipped);

    [Benchmark]
    public void Photograph1024() => Fill(_photo);

    // Throws unless the file decodes and the model takes it.
    private void Fill(byte[] file)
    {
        if (!DataManager.ReadStaticLevel(file, BenchGame.Level, out LevelSaveData? data, out Texture2D? picture, out string? failure))
            throw new InvalidOperationException("the level does not decode: " + failure);
        bool filled = _model.FillFromStatic(BenchGame.Level, data, picture);
        EngineObject.Destroy(picture);
        if (!filled) throw new InvalidOperationException("the model refused the level");
    }

    // Bilinear scaling to a square of the given side.
    private static Texture2D Scaled(Texture2D from, int side)
    {
        Color32[] src = from.GetPixels32();
        int w = from.width, h = from.height;
        var dst = new Color32[side * side];
        for (int y = 0; y < side; y++)
        {
            float fy = y * (h - 1) / (float)(side - 1);
            int y0 = (int)fy, y1 = Math.Min(h - 1, y0 + 1);
            float ty = fy - y0;
            for (int x = 0; x < side; x++)
            {
                float fx = x * (w - 1) / (float)(side - 1);
                int x0 = (int)fx, x1 = Math.Min(w - 1, x0 + 1);
                float tx = fx - x0;
                Color32 a = src[y0 * w + x0], b = src[y0 * w + x1], c = src[y1 * w + x0], d = src[y1 * w + x1];
                dst[y * side + x] = new Color32(Mix(a.r, b.r, c.r, d.r, tx, ty), Mix(a.g, b.g, c.g, d.g, tx, ty), Mix(a.b, b.b, c.b, d.b, tx, ty), 255);
            }
        }
        var texture = new Texture2D(side, side);
        texture.SetPixels32(dst);
        return texture;
    }

    private static byte Mix(byte a, byte b, byte c, byte d, float tx, float ty) =>
        (byte)MathF.Round((a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty);
}
