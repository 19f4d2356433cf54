/*
 * Tests the line-based script language that plays the game from outside: parsing, each command's
 * effect and how a script stops on an error. Parse turns the text into a runner or returns null
 * with a message. RunToEnd then steps the world with the runner's hooks around each frame until
 * IsDone. A command that fails at run time sets Error, ends the script and asks the host to quit.
 * Messages carry the line number of the script text, counted from 1.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Desktop.Scripting;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Shell;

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
        // One bad line refuses the whole script before anything has run, even when the lines
        // before it are fine.
        Assert.Null(ScriptRunner.Parse(text, host.World, out string? error));
        Assert.StartsWith($"script line {line}:", error);
    }

    /// <summary>Steps the world with the script until it ends, as the desktop host's frame hooks do.</summary>
    private static void RunToEnd(HeadlessHost host, ScriptRunner script, List<string> shots, int maxFrames = 3000, Action<string>? save = null)
    {
        // The frame limit turns a script that hangs into a failed test instead of an endless loop.
        for (int i = 0; i < maxFrames && !script.IsDone; i++)
        {
            // The order matters: commands act before the frame, the world steps, and a screenshot
            // is taken from the finished frame. Without a save action, the names asked for are
            // just collected in shots.
            script.BeforeFrame();
            host.Step();
            script.AfterFrame(save ?? shots.Add);
        }
        Assert.True(script.IsDone, "the script did not end");
    }

    [Fact]
    public void Solve_plays_the_level_to_the_finish_screen_and_shots_are_taken_where_asked()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        // Solving, the finish screen and its second panel take many frames, so each tap or shot
        // waits with "until" for its button, for up to 900 frames.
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
        // The order of the names shows that the second shot was taken after the solve, not just
        // that both were taken.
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
        // The centre of the 1080 x 1920 screen is (540, 960). The left offset of 300 is added to
        // x, which gives 840.
        Assert.Equal("840 960\n", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("tap GameFinishWindow/Nowhere", "nothing to tap at 'GameFinishWindow/Nowhere'")]
    [InlineData("until GameFinishWindow 5", "'GameFinishWindow' did not appear within 5 frames")]
    [InlineData("solve", "no level in play to solve")]
    public void A_command_that_cannot_be_carried_out_stops_the_script_and_quits_naming_its_line(string text, string error)
    {
        // No level is entered, so "solve" has nothing to play and the finish window does not
        // appear for "until".
        using var road = new LevelRoad();
        ScriptRunner script = ScriptRunner.Parse("# first\nwait 1\n" + text + "  # the one\nshot never.png", road.Host.World, out _)!;
        var shots = new List<string>();
        RunToEnd(road.Host, script, shots);
        Assert.Equal($"script line 3: '{text}': {error}", script.Error);
        Assert.Empty(shots);
        Assert.True(road.Host.World.Environment.QuitRequested);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_stops_the_script_naming_its_line()
    {
        using var host = new HeadlessHost();
        ScriptRunner script = ScriptRunner.Parse("wait 1\nshot /nowhere/a.png\nwait 5", host.World, out _)!;
        // The save action throws, and the runner must catch that and put the exception's message
        // into Error instead of letting it leave AfterFrame.
        RunToEnd(host, script, [], save: _ => throw new UnauthorizedAccessException("Access denied"));
        Assert.Equal("script line 2: 'shot /nowhere/a.png': the screenshot could not be saved (Access denied)", script.Error);
        // The save fails after its frame has been stepped, so one more frame is run before the
        // quit request is checked.
        host.Step();
        Assert.True(host.World.Environment.QuitRequested);
    }

    [Fact]
    public void A_tap_reaches_the_simulated_stores_purchase_sheet_and_buys()
    {
        using var road = new LevelRoad(withSdk: true);
        LevelRoad.Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        // The page is requested through the event instead of a tab tap. The 0.7 s that follow let
        // the change of page finish before the buy button is tapped.
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Store });
        road.Host.RunSeconds(0.7f);
        // Read before the purchase, so the check holds whatever number of coins the player starts
        // with.
        int before = road.Hub.GetPlayerCoinsCount();
        ScriptRunner script = ScriptRunner.Parse("""
            tap GameStoreWindow/MiddleRect/Content/Coin1/Face/BuyBtn
            until SdkOverlay/Store/Sheet/Buy 60
            tap SdkOverlay/Store/Sheet/Buy
            wait 5
            """, road.Host.World, out _)!;
        RunToEnd(road.Host, script, []);
        Assert.Null(script.Error);
        Assert.False(road.Sdk!.Overlay.SheetShowing);
        Assert.Equal(before + 200, road.Hub.GetPlayerCoinsCount()); // the first coin pack of the shipped store table
    }
}
