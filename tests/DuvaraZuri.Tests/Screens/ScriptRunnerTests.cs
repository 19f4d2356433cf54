namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Desktop.Scripting;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Screens.Finish;

public sealed class ScriptRunnerTests
{
    [Theory]
    [InlineData("wait", 1)]
    [InlineData("wait -3", 1)]
    [InlineData("tap", 1)]
    [InlineData("# the tour\nwait 2\nsolve now", 3)]
    [InlineData("until A/B 1 2", 1)]
    [InlineData("jump 3", 1)]
    [InlineData("point A/B", 1)]
    public void A_line_it_cannot_read_is_refused_with_its_number(string text, int line)
    {
        using var host = new HeadlessHost();
        Assert.Null(ScriptRunner.Parse(text, host.World, out string? error));
        Assert.StartsWith($"script line {line}:", error);
    }

    /// <summary>Steps the world with the script until it ends, as the desktop host's frame hooks do.</summary>
    private static void RunToEnd(HeadlessHost host, ScriptRunner script, List<string> shots, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !script.IsDone; i++)
        {
            script.BeforeFrame();
            host.Step();
            script.AfterFrame(shots.Add);
        }
        Assert.True(script.IsDone, "the script did not end");
    }

    [Fact]
    public void Solve_plays_the_level_to_the_finish_screen_and_shots_are_taken_where_asked()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        ScriptRunner script = ScriptRunner.Parse("""
            shot before.png
            solve
            until GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn 900
            tap GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn
            until GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn 900
            shot after.png
            """, road.Host.World, out _)!;
        var shots = new List<string>();
        RunToEnd(road.Host, script, shots);
        Assert.Null(script.Error);
        Assert.Equal(["before.png", "after.png"], shots);
        Assert.False(road.Play.m_gameLogic!.GameRun);
        Assert.True(road.Finish.IsShown);
        Assert.Equal(FinishWindowAnimatedEnum.ReadyForClickNext, road.Finish.m_currentState);
    }

    [Fact]
    public void Point_writes_the_window_pixel_of_the_centre_through_the_screen_s_place_in_the_window()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        // A landscape window: the 1080 x 1920 screen stands 300 pixels from the window's left edge.
        road.Host.World.Environment.ScreenLeft = 300;
        string file = Path.Combine(road.Host.World.Environment.PersistentDataPath, "point.txt");
        ScriptRunner script = ScriptRunner.Parse($"point GamePlayWindow {file}", road.Host.World, out _)!;
        RunToEnd(road.Host, script, new List<string>());
        Assert.Null(script.Error);
        Assert.Equal("840 960\n", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("tap GameFinishWindow/Nowhere", "nothing to tap at 'GameFinishWindow/Nowhere'")]
    [InlineData("until GameFinishWindow 5", "'GameFinishWindow' did not appear within 5 frames")]
    [InlineData("solve", "no level in play to solve")]
    public void A_command_that_cannot_be_carried_out_stops_the_script_and_quits(string text, string error)
    {
        using var road = new LevelRoad();
        ScriptRunner script = ScriptRunner.Parse(text + "\nshot never.png", road.Host.World, out _)!;
        var shots = new List<string>();
        RunToEnd(road.Host, script, shots);
        Assert.Equal(error, script.Error);
        Assert.Empty(shots);
        Assert.True(road.Host.World.Environment.QuitRequested);
    }
}
