/*
 * Tests the robot, a window that talks, moves a finger over the screen and clicks in the player's
 * place. The first class drives RobotWindow's finger and talk methods directly and steps the
 * host's clock to just before and just after each expected moment. The second class runs the whole
 * routine over a LevelRoad game in which a reward box lies on top of the task pop-up. There the
 * robot looks for a shown window, flies to its button and presses it, and the tests read the
 * outcome from the task data and the coins.
 */
namespace DuvaraZuri.Tests.Editor.Robot;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Screens;

/// <summary>The robot window on its own: the finger's timings, the greeting, and its refusal without its pictures.</summary>
public sealed class RobotWindowTests : WorldTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the templates are registered before any
    /// window is asked for.
    /// </summary>
    public RobotWindowTests() => TemplateCatalog.RegisterAll();

    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// The flight takes one second per unit of distance, held between 0.2 and 1 s: 0.1 units are
    /// raised to 0.2 s, 0.6 units take 0.6 s, and 5 units are cut to 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(5f, 1f)]
    public void The_finger_flies_for_its_plane_distance_between_0_2_and_1_s_and_then_calls_back(float distance, float seconds)
    {
        RobotWindow robot = Manager.ShowWindow<RobotWindow>()!;
        // The two points also lie 10 apart in z. Were depth counted, each case would give the full
        // 1 s.
        Assert.Equal(seconds, RobotWindow.FlightTime(new Vector3(1f, 1f, 7f), new Vector3(1f + distance, 1f, -3f)), 4);
        Vector3 from = robot.m_robotFinger!.transform.position;
        var to = new Vector3(from.x + distance, from.y, 0f);
        bool arrived = false;
        robot.FingerMove(new Vector3(from.x, from.y, 5f), to, () => arrived = true);
        Assert.True(robot.m_robotFinger.activeSelf);
        // The callback is checked 0.05 s before the expected end and again 0.05 s after it, so a
        // wrong duration fails on one side or the other.
        Host.RunSeconds(seconds - 0.05f);
        Assert.False(arrived);
        Host.RunSeconds(0.1f);
        Assert.True(arrived);
        Assert.True((robot.m_robotFinger.transform.position - to).magnitude < 1e-4f);
    }

    [Fact]
    public void A_press_shrinks_the_finger_for_0_2_s_runs_the_click_at_its_end_and_hides_it_as_it_grows_back()
    {
        RobotWindow robot = Manager.ShowWindow<RobotWindow>()!;
        robot.FingerShow(Vector3.zero);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, robot.m_robotFingerCG!.alpha, 3);
        int clicks = 0;
        robot.FingerPlayClick(() => clicks++, true);
        // At 0.15 s the finger is still shrinking. At 0.25 s the 0.2 s shrink is over, the click
        // has run once and the finger is growing back. At 0.5 s it has its full size again and is
        // invisible.
        Host.RunSeconds(0.15f);
        Assert.Equal(0, clicks);
        Host.RunSeconds(0.1f);
        Assert.Equal(1, clicks);
        Assert.True(robot.m_robotFinger!.transform.localScale.x < 1f);
        Host.RunSeconds(0.25f);
        Assert.Equal((1f, 0f), (robot.m_robotFinger.transform.localScale.x, robot.m_robotFingerCG.alpha));
    }

    [Fact]
    public void Showing_greets_with_the_happy_picture_hides_the_finger_and_the_debug_panel()
    {
        MyDebug.Init();
        Manager.ShowWindow<Panel_Debug>();
        RobotWindow robot = Manager.ShowWindow<RobotWindow>()!;
        // The window is first put into a used state, with its routine running, the finger out and
        // the question line up. Showing it again must then reset all three, not just start from a
        // fresh window.
        robot.StartMainRoutine();
        robot.FingerShow(Vector3.zero);
        robot.SetRobotInfo(RobotSpriteIndex.Question, RobotWindow.QuestionLine);
        Manager.HideWindow<RobotWindow>(false);
        Manager.ShowWindow<RobotWindow>();
        Assert.False(robot.IsMainRunning);
        Assert.Equal(RobotWindow.Greeting, robot.TalkText);
        Assert.Same(robot.m_robotSprites[(int)RobotSpriteIndex.Happy], robot.RobotPicture);
        Assert.False(robot.m_robotFinger!.activeSelf);
        Host.RunSeconds(0.5f);
        Assert.False(Manager.IsWindowShown<Panel_Debug>());
    }

    [Fact]
    public void Without_four_pictures_the_window_refuses_to_show_with_one_error_line()
    {
        TemplateRegistry.RegisterForWorld(RobotWindowTemplate.Path, () =>
        {
            var go = RobotWindowTemplate.Build();
            RobotWindow w = go.GetComponent<RobotWindow>()!;
            // The array is cut to three pictures while the template is built, before the window is
            // shown.
            w.m_robotSprites = w.m_robotSprites[..3];
            return go;
        });
        Manager.ShowWindow<RobotWindow>();
        Host.Step(2);
        Manager.ShowWindow<RobotWindow>();
        Host.Step(2);
        Assert.False(Manager.IsWindowShown<RobotWindow>());
        // Two attempts to show the window leave a single error line, and comparing the full list
        // also rules out other errors.
        Assert.Equal([RobotWindow.SpriteCountError], Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The order decides what the robot handles first when several windows are shown: the box comes
    /// before the pop-up beneath it. The first three entries carry a Tap of their own; the home tab
    /// and the play screen have none.
    /// </summary>
    [Fact]
    public void The_look_list_runs_from_the_task_box_and_the_gift_through_the_task_pop_up_to_the_home_tab_and_the_play_screen()
    {
        Assert.Equal([typeof(DailyRewardWindow), typeof(DailyGiftWindow), typeof(TaskPopWindow), typeof(GameHomeWindow), typeof(GamePlayWindow)],
            RobotTargets.All.Select(t => t.Window));
        Assert.All(RobotTargets.All.Take(3), t => Assert.NotNull(t.Tap));
        Assert.All(RobotTargets.All.Skip(3), t => Assert.Null(t.Tap));
    }
}

/// <summary>The robot over the game: a task box and the task pop-up shown together, and a click that is no longer allowed.</summary>
public sealed class RobotAtWorkTests
{
    private static UIManager Manager => UIManager.Instance!;

    // Today's level task finished and the shell shown: the task pop-up moves its bar and opens the box over itself.
    private static (TaskPopWindow Tasks, DailyRewardWindow Box, RobotWindow Robot) BoxOverTasks(LevelRoad road)
    {
        DailyTaskDataProxy tasks = road.Hub.dailyTaskDataProxy;
        // The task list must exist before it is read. The loop then counts Normal progress until
        // the first task is finished, so it relies on that task being one that Normal progress can
        // finish.
        tasks.CheckNeedCreateTaskData();
        while (!tasks.GetDailyTaskList()![0].IsFinish) DataHelper.AddDailyTaskCount(DailyTaskType.Normal);
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.RunSeconds(2f);
        RobotWindow robot = Manager.ShowWindow<RobotWindow>()!;
        // Without the think pause the first look falls right after StartDelay, which the tests use
        // to time their checks.
        robot.ThinkIntervalTime = 0f;
        return (Manager.GetWindow<TaskPopWindow>(false, false)!, Manager.GetWindow<DailyRewardWindow>(false, false)!, robot);
    }

    [Fact]
    public void With_the_box_over_the_task_pop_up_the_robot_claims_the_box_first_and_then_closes_the_pop_up()
    {
        using var road = new LevelRoad();
        (TaskPopWindow tasks, DailyRewardWindow box, RobotWindow robot) = BoxOverTasks(road);
        Assert.True(tasks.IsShown && box.IsShown);
        int coins = road.Hub.GetPlayerCoinsCount();
        robot.StartMainRoutine();
        road.Host.RunSeconds(RobotWindow.StartDelay + 0.05f);
        Assert.Equal(RobotWindow.ClaimLine, robot.TalkText); // the first look, with no think pause
        // A flight lasts at most 1 s and the press 0.2 s, so 1.5 s covers the whole tap on the
        // box.
        road.Host.RunSeconds(1.5f);
        Assert.Equal(1, road.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount());
        Assert.Equal(coins + 10, road.Hub.GetPlayerCoinsCount());
        // The pop-up is still open after the claim, which proves the order. The later count of 1
        // shows that the box was not claimed twice.
        Assert.True(tasks.IsShown);
        road.Host.RunSeconds(8f);
        Assert.False(box.IsShown);
        Assert.False(tasks.IsShown);
        Assert.Equal(1, road.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount());
    }

    [Fact]
    public void A_tap_whose_window_no_longer_allows_the_click_ends_without_it()
    {
        using var road = new LevelRoad();
        (_, DailyRewardWindow box, RobotWindow robot) = BoxOverTasks(road);
        robot.StartMainRoutine();
        road.Host.RunSeconds(RobotWindow.StartDelay + 0.05f);
        Assert.True(robot.IsMoving);
        // The permission is withdrawn while the finger is in flight, so the window has to be asked
        // again at the moment of the click and not just when the target is picked.
        box.m_canClick = false;
        road.Host.RunSeconds(1.5f);
        Assert.False(robot.IsMoving);
        Assert.Equal(0, road.Hub.dailyTaskDataProxy.GetRecordHaveGotRewardCount());
        Assert.True(box.IsShown);
    }
}
