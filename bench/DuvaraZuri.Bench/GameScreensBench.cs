using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The game scene headless over the shipped content, offline. <see cref="StartUpToFirstScreen"/> is a first start
/// (fresh data folder) from the scene's creation to the first level or the shell on screen with the loading screen
/// gone; each run prints its frames and wall time against the loading bar's own floor (0 to 100 per cent at its
/// per-frame steps, about 0.65 s at 60 fps). <see cref="ShellFrame"/> and <see cref="PlayFrame"/> are one steady
/// frame of the main shell and of the play screen. Goals: start-up bounded by the bar's motion; no steady frame
/// allocates.
/// </summary>
[MemoryDiagnoser]
public class GameScreensBench
{
    private string _shipped = string.Empty;
    private HeadlessHost _shell = null!;
    private HeadlessHost _play = null!;
    private readonly List<string> _folders = new();
    private int _frames;
    private double _ms;

    [GlobalSetup]
    public void Setup()
    {
        _shipped = FindContent();
        _play = StartedWorld(out bool inLevel, out _);
        if (!inLevel) throw new InvalidOperationException("a first start did not enter a level: PlayFrame would time the shell");
        _shell = StartedWorld(out _, out _);
        // Leave the level for the shell.
        UIManager ui = UIManager.Instance!;
        if (ui.GetWindow<GamePlayWindow>(false, false) is { IsShown: true } play) play.OnButtonClicked_Back();
        _shell.Step(120);
        if (ui.IsWindowShown<GamePlayWindow>() || !ui.IsWindowShown<GameMainBackAreaWindow>())
            throw new InvalidOperationException("the shell is not on screen: ShellFrame would time something else");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _play.Dispose();
        _shell.Dispose();
        foreach (string f in _folders) Directory.Delete(f, true);
    }

    [IterationCleanup(Target = nameof(StartUpToFirstScreen))]
    public void Report() =>
        Console.WriteLine($"// start-up: {_frames} frames, {_ms:0} ms wall; the bar's floor is about 39 frames (0.65 s at 60 fps)");

    [Benchmark]
    public int StartUpToFirstScreen()
    {
        using HeadlessHost host = StartedWorld(out _, out _frames);
        return _frames;
    }

    [Benchmark]
    public void ShellFrame()
    {
        EngineWorld.Current = _shell.World;
        _shell.Step();
    }

    [Benchmark]
    public void PlayFrame()
    {
        EngineWorld.Current = _play.World;
        _play.Step();
    }

    private HeadlessHost StartedWorld(out bool inLevel, out int frames)
    {
        string data = Directory.CreateTempSubdirectory("dz-bench-game-").FullName;
        _folders.Add(data);
        var host = new HeadlessHost(new HeadlessOptions { DataPath = data, ShippedPath = _shipped });
        host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        var watch = Stopwatch.StartNew();
        GameSceneBuilder.Build();
        UIManager ui = UIManager.Instance!;
        bool Up() => !ui.IsWindowShown<LoadingWindow>() && (ui.IsWindowShown<GamePlayWindow>() || ui.IsWindowShown<GameMainBackAreaWindow>());
        for (frames = 0; frames < 3000 && !Up(); frames++) host.Step();
        _ms = watch.Elapsed.TotalMilliseconds;
        if (!Up()) throw new InvalidOperationException("the start-up reached neither a level nor the shell in 3000 frames");
        inLevel = ui.IsWindowShown<GamePlayWindow>();
        host.Step(120); // let the entry's tweens settle into steady frames
        return host;
    }

    private static string FindContent()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content", "Resources", "DataResources", "ConfigData.json");
            if (File.Exists(candidate)) return Path.Combine(dir, "content");
        }
        throw new InvalidOperationException("the repository's content folder was not found");
    }
}
