using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens;

/// <summary>
/// The shell's four tabs headless over the shipped content. A first start on 2026-01-01, then the player back on
/// 2026-03-12 (so the daily calendar spans three months) with every part of every day won (90 pictures in the
/// collection; the daily tab shows today's finished picture and the countdown to the next day). <see cref="TabFrameBench"/>: one steady frame of a tab standing (goal: no allocation);
/// <see cref="TabChangeBench"/>: a tab change and a calendar month change, each the request and the frame that
/// carries it out (goal: under 4 ms).
/// </summary>
internal sealed class FeatureWorld : IDisposable
{
    public static readonly DateTime FirstStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), Back = new(2026, 3, 12, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _data = Directory.CreateTempSubdirectory("dz-bench-tabs-").FullName;

    public readonly HeadlessHost Host;

    public FeatureWorld()
    {
        using (var first = new HeadlessHost(new HeadlessOptions { DataPath = _data, StartUtc = FirstStart }))
            ShellTabs.StartToShell(() => first.Step());
        Host = new HeadlessHost(new HeadlessOptions { DataPath = _data, StartUtc = Back });
        ShellTabs.StartToShell(Step);
        int pictures = ShellTabs.FinishEveryDailyPicture();
        Console.WriteLine($"// {pictures} finished daily pictures in the collection");
    }

    public void Step()
    {
        EngineWorld.Current = Host.World;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, true);
    }
}

/// <summary>One steady frame of a tab standing, its clock held on one second so the daily countdown's text stands too.</summary>
[MemoryDiagnoser]
public class TabFrameBench
{
    private FeatureWorld _world = null!;

    [Params(GameMainWindowType.Home, GameMainWindowType.DailyChallenge, GameMainWindowType.Collection, GameMainWindowType.Store)]
    public GameMainWindowType Tab;

    [GlobalSetup]
    public void Setup()
    {
        _world = new FeatureWorld();
        if (Tab != GameMainWindowType.Home) ShellTabs.Open(_world.Step, Tab);
        for (int i = 0; i < 120; i++) _world.Step();
        if (!ShellTabs.Stands(Tab)) throw new InvalidOperationException($"the {Tab} tab does not stand");
        _world.Host.World.Clock.UtcOverride = _world.Host.World.Clock.UtcNow;
        if (Tab == GameMainWindowType.DailyChallenge) CountdownSecond();
    }

    // What a frame in which the countdown's second changes costs beside the steady ones.
    private void CountdownSecond()
    {
        var clock = _world.Host.World.Clock;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            clock.UtcOverride = clock.UtcNow.AddSeconds(1);
            _world.Step();
        }
        Console.WriteLine($"// a frame whose countdown second changes allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 60} B (its new text and the label built again)");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void SteadyFrame() => _world.Step();
}

/// <summary>
/// A tab change (the next tab of Home, Daily, Collection, Store asked for, and the frame that shows it and starts the
/// slide) and a calendar month change (an arrow of the daily calendar, and the frame that lays out the month), each
/// timed alone: before each the previous change has finished (the slide over, the day's board built).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 8, iterationCount: 60, invocationCount: 1)]
[MemoryDiagnoser]
public class TabChangeBench
{
    private static readonly GameMainWindowType[] Cycle =
        [GameMainWindowType.DailyChallenge, GameMainWindowType.Collection, GameMainWindowType.Store, GameMainWindowType.Home];

    private FeatureWorld _world = null!;
    private DailyCalendar _calendar = null!;
    private int _next;
    private bool _left = true;

    [GlobalSetup]
    public void Setup() => _world = new FeatureWorld();

    [GlobalSetup(Target = nameof(MonthChange))]
    public void SetupCalendar()
    {
        Setup();
        ShellTabs.Open(_world.Step, GameMainWindowType.DailyChallenge);
        _calendar = UIManager.Instance!.GetWindow<GameDailyChallengeWindow>(false, false)!.m_calendar!;
        if (_calendar.m_monthText?.text != "March" || _calendar.m_leftButton?.activeSelf != true)
            throw new InvalidOperationException("the calendar does not stand on March with a month before it");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [IterationSetup(Target = nameof(TabChange))]
    public void SettleTab()
    {
        GameMainWindowType shown = _next == 0 ? GameMainWindowType.Home : Cycle[_next - 1];
        ShellTabs.Until(_world.Step, () => ShellTabs.Stands(shown), 6000, $"the {shown} tab did not stand");
        for (int i = 0; i < 10; i++) _world.Step();
    }

    [Benchmark]
    public void TabChange()
    {
        ShellTabs.Request(Cycle[_next]);
        _world.Step();
        _next = (_next + 1) % Cycle.Length;
    }

    [IterationSetup(Target = nameof(MonthChange))]
    public void CheckMonth()
    {
        for (int i = 0; i < 2; i++) _world.Step();
        string month = _left ? "March" : "February";
        if (_calendar.m_monthText?.text != month) throw new InvalidOperationException($"the calendar does not stand on {month}");
    }

    [Benchmark]
    public void MonthChange()
    {
        (_left ? _calendar.m_leftButton : _calendar.m_rightButton)!.GetComponent<Button>()!.onClick.Invoke();
        _world.Step();
        _left = !_left;
    }
}
