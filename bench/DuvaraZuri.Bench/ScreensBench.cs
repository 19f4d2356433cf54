using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DuvaraZuri.Engine;

namespace DuvaraZuri.Bench;

/// <summary>
/// The main screens in the headless host. <c>StartUpToShell</c>: the loading screen and the data pipeline over the
/// shipped content (offline) until the main shell shows; each run prints its frames (the bar climbs 2, 4 or 8 a
/// frame as its target stands below 30, below 100 or at 100, then the screen waits 0.1 s) and its wall time. <c>ShellFrame</c> and <c>PlayFrame</c>:
/// one steady frame of the shell and of the play screen with a small level on it. Goals: start-up bounded by the
/// bar's motion; no steady frame allocates.
/// </summary>
[MemoryDiagnoser]
public class ScreensBench
{
    private string _data = string.Empty;
    private string _shipped = string.Empty;
    private HeadlessHost? _steady;
    private int _frames;
    private double _ms;

    [Params("shell", "play")]
    public string Screen = "shell";

    [GlobalSetup]
    public void Setup()
    {
        _shipped = FindContent();
        _data = Directory.CreateTempSubdirectory("dz-bench-screens-").FullName;
        _steady = new HeadlessHost(new HeadlessOptions { ShippedPath = _shipped });
        TemplateCatalog.RegisterAll();
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) Directory.CreateDirectory(folder);
        DataManager hub = DataManager.Instance!;
        hub.SetConfigs(QKTools.ParseJson<TotalConfig>(File.ReadAllText(Path.Combine(_shipped, "Resources", "DataResources", "ConfigData.json"))));
        hub.BuildConfigTables();
        UIManager ui = UIManager.Instance!;
        var game = new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>();
        game.m_canvas = ui.Root;
        game.RegisterEvents();
        if (Screen == "shell") ui.ShowWindow<GameMainBackAreaWindow>();
        else
        {
            hub.GameModelProxy.FillFromStatic("L0001", Level(), new Texture2D(64, 64));
            GameResponse.Data.OnEnterGameDataLoadFinished?.Invoke(new EnterGameDataLoadFinishedArgs("C01", "L0001", true, false, false, false));
        }
        _steady.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _steady?.Dispose();
        Directory.Delete(_data, true);
    }

    [Benchmark]
    public void SteadyFrame() => _steady!.Step();

    [IterationCleanup(Target = nameof(StartUpToShell))]
    public void Report() => Console.WriteLine($"// start-up to the shell: {_frames} frames ({_frames / 60f:0.00} s at 60 fps), {_ms:0} ms wall headless");

    [Benchmark]
    public int StartUpToShell()
    {
        var watch = Stopwatch.StartNew();
        string data = Directory.CreateTempSubdirectory("dz-bench-start-").FullName;
        using var host = new HeadlessHost(new HeadlessOptions { DataPath = data, ShippedPath = _shipped });
        host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        TemplateCatalog.RegisterAll();
        UIManager ui = UIManager.Instance!;
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        var game = new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>();
        game.m_canvas = ui.Root;
        game.RunStartUp();
        int frames = 0;
        while (!ui.IsWindowShown<GameMainBackAreaWindow>() && frames < 2000)
        {
            host.Step();
            frames++;
        }
        _frames = frames;
        _ms = watch.Elapsed.TotalMilliseconds;
        Directory.Delete(data, true);
        return frames;
    }

    // Six columns by three rows, four pieces of one column each.
    private static LevelSaveData Level()
    {
        var level = new LevelSaveData { m_gameRadius = 79f, m_boardRaius = 39f, m_mapEvenUp = true, m_textureSize = PairInt.GetPair(64, 64) };
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 3; y++) level.m_map.Add(PairInt.GetPair(x, y));
        for (int i = 0; i < 4; i++)
            level.m_pieces.Add(new PieceSaveData
            {
                m_localList = [PairInt.GetPair(0, 0), PairInt.GetPair(0, 1), PairInt.GetPair(0, 2)],
                m_gameDefaultIndex = PairInt.GetPair(i, 0),
                m_boardDefaultIndex = PairInt.GetPair(1 + 3 * i, 1),
                m_evenUp = true,
                m_uvScaleX = 1f / 6f,
                m_uvScaleY = 1f,
                m_uvOffsetX = (i - 2.5f) / 6f,
            });
        return level;
    }

    private static string FindContent()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content", "Resources", "DataResources", "ConfigData.json");
            if (File.Exists(candidate)) return Path.Combine(dir, "content");
        }
        throw new InvalidOperationException("the built content folder was not found");
    }
}
