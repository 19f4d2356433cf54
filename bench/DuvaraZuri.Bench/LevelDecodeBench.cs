using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Decode and model fill of a static level with a 1024 x 1024 picture: gunzip, container, JSON, JPEG decode,
/// then the game model. Goal: under 50 ms; allocations reported.
/// </summary>
[MemoryDiagnoser]
public class LevelDecodeBench
{
    private HeadlessHost _host = null!;
    private byte[] _file = [];
    private GameModelProxy _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var picture = new Texture2D(1024, 1024);
        var pixels = new Color32[1024 * 1024];
        var random = new Random(7);
        for (int i = 0; i < pixels.Length; i++)
        {
            int x = i % 1024, y = i / 1024;
            // A smooth picture with some grain, as a photograph compresses.
            pixels[i] = new Color32((byte)(x / 4), (byte)(y / 4), (byte)((x + y) / 8 + random.Next(16)), 255);
        }
        picture.SetPixels32(pixels);
        var record = new LevelSaveData { m_gameRadius = 79f, m_boardRaius = 39f, m_mapEvenUp = true, m_textureSize = PairInt.GetPair(1024, 1024) };
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++) record.m_map.Add(PairInt.GetPair(x, y));
        for (int p = 0; p < 25; p++)
        {
            var piece = new PieceSaveData { m_gameDefaultIndex = PairInt.GetPair(p % 10, p / 10), m_boardDefaultIndex = PairInt.GetPair(p % 5, p / 5) };
            for (int c = 0; c < 4; c++) piece.m_localList.Add(PairInt.GetPair(c % 2, c / 2));
            record.m_pieces.Add(piece);
        }
        _file = LevelFile.BuildStaticLevelFile(record, picture.EncodeToJPG(90));
        _model = new GameModelProxy();
        _model.Init();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool DecodeAndFill()
    {
        if (!DataManager.ReadStaticLevel(_file, "L0001", out LevelSaveData? data, out Texture2D? picture, out _)) return false;
        bool filled = _model.FillFromStatic("L0001", data, picture);
        EngineObject.Destroy(picture);
        return filled;
    }
}
