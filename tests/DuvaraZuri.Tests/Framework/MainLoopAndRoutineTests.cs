/*
 * Checks the main-thread action queue and the routine controller by stepping a headless world
 * frame by frame. Actions passed to MainLoop wait in a queue that is drained during a Step, and a
 * RoutineInfo handle controls a routine that advances with the frames. The shared _log list
 * records what ran and in which order, so most tests compare it before and after a Step.
 */
using System.Collections;

namespace DuvaraZuri.Tests.Framework;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Routines;
using DuvaraZuri.Testing;

public sealed class MainLoopAndRoutineTests : WorldTest
{
    private readonly List<string> _log = new();

    public MainLoopAndRoutineTests() => YTools.Init();

    [Fact]
    public void Worker_dispatches_run_on_the_main_thread_in_queue_order()
    {
        // The queue has to be set up here on the main thread, because a worker that finds none
        // cannot create it.
        MainLoop.Init();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // All closures of a for loop share its variable. Without this copy every action
                // would log the value left after the loop, "a5".
                int n = i;
                MainLoop.DispatchMainQueue(() => { _log.Add("a" + n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        worker.Start();
        // Waiting for the worker fixes the queue's content before the frame runs; the empty log
        // below then shows that queueing alone executes nothing.
        worker.Join();
        MainLoop.DispatchMainQueue(null);
        Assert.Empty(_log);
        Host.Step();
        Assert.Equal(["a0", "a1", "a2", "a3", "a4"], _log);
        Assert.All(threads, t => Assert.Equal(main, t));
    }

    [Fact]
    public void A_failing_action_ends_the_drain_and_the_rest_run_next_frame()
    {
        using var capture = new CaptureLogSink();
        using var expected = Host.ExpectExceptions();
        MainLoop.DispatchMainQueue(() => _log.Add("first"));
        MainLoop.DispatchMainQueue(() => throw new InvalidOperationException("bad action"));
        MainLoop.DispatchMainQueue(() => _log.Add("after"));
        Host.Step();
        Assert.Equal(["first"], _log);
        Assert.Equal("bad action", Assert.Single(Host.CaughtExceptions).Message);
        // The failed action has already left the queue, so this frame goes on with "after". If it
        // were kept, it would throw again and block the rest for good.
        Host.Step();
        Assert.Equal(["first", "after"], _log);
    }

    [Fact]
    public void An_action_that_dispatches_again_ends_the_drain_and_runs_the_new_one_next_frame()
    {
        // The action queues itself each time it runs, so a drain that went on until the queue was
        // empty would never return.
        void Again() { _log.Add("again"); MainLoop.DispatchMainQueue(Again); }
        MainLoop.DispatchMainQueue(Again);
        Host.Step();
        Assert.Equal(["again"], _log);
        Host.Step();
        Assert.Equal(["again", "again"], _log);
    }

    [Fact]
    public void A_worker_that_finds_no_queue_leaves_the_scene_alone()
    {
        using var capture = new CaptureLogSink();
        // Init is not called in this test, so the worker finds no queue. The action is dropped
        // with an error, and no MainLoop object appears in the scene.
        var worker = new Thread(() => MainLoop.DispatchMainQueue(() => _log.Add("dropped")));
        worker.Start();
        worker.Join();
        Assert.Null(EngineObject.FindObjectOfType<MainLoop>());
        Assert.Contains("MainLoop: Init() called off the main thread before the queue existed", capture.Messages(LogLevel.Error));
        Host.Step();
        Assert.Empty(_log);
    }

    /// <summary>
    /// Half a second ends at frame 30, which means steps of 1/60 s. A negative delay still waits
    /// for the first frame and does not run inside the call.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, 1)]
    [InlineData(0.5f, false, 30)]
    [InlineData(0.5f, true, 30)]
    public void A_delayed_action_runs_once_after_its_delay(float delay, bool realtime, int frame)
    {
        int ranAt = -1;
        RoutineController.DelayDoAction(delay, realtime, () => ranAt = Time.frameCount);
        Assert.Equal(-1, ranAt);
        Host.Step(40);
        Assert.Equal(frame, ranAt);
    }

    [Fact]
    public void A_scaled_delay_stands_still_while_paused_and_a_real_one_does_not()
    {
        // The pause holds scaled time still, so even a full second of frames never uses up the
        // scaled delay of 0.1.
        GameSystem.Instance!.PauseGame();
        bool scaled = false, real = false;
        RoutineController.DelayDoAction(0.1f, () => scaled = true);
        RoutineController.DelayDoAction(0.1f, true, () => real = true);
        Host.RunSeconds(1f);
        Assert.True(real);
        Assert.False(scaled);
    }

    /// <summary>
    /// Logs before it yields, so entry 0 appears as soon as the routine starts and each later entry
    /// takes one more frame.
    /// </summary>
    private IEnumerator Counted(string name, int steps)
    {
        for (int i = 0; i < steps; i++) { _log.Add(name + i); yield return null; }
    }

    [Fact]
    public void A_handle_pauses_resumes_and_ends_with_one_finish_notice()
    {
        RoutineInfo info = RoutineController.CreateRoutine(Counted("s", 5))!;
        int finished = 0;
        info.onFinished += () => finished++;
        Assert.NotNull(info.Start());
        // A second Start on a running handle is refused with null and does not run the routine
        // twice.
        Assert.Null(info.Start());
        Host.Step();
        info.Pause();
        Host.Step(3);
        // Start logs s0 and the one Step logs s1; the three paused frames add nothing.
        Assert.Equal(["s0", "s1"], _log);
        info.Unpause();
        Host.Step(10);
        Assert.Equal(["s0", "s1", "s2", "s3", "s4"], _log);
        Assert.Equal(1, finished);
        Assert.False(info.isRunning);
    }

    /// <summary>
    /// The routine ends either way; callFinish only decides whether onFinished is raised.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Stop_ends_the_wrapper_at_its_next_step(bool callFinish, int expected)
    {
        RoutineInfo info = RoutineController.CreateRoutine(Counted("s", 10))!;
        int finished = 0;
        info.onFinished += () => finished++;
        info.Start();
        info.Stop(callFinish);
        Host.Step(3);
        Assert.Equal(["s0"], _log);
        Assert.Equal(expected, finished);
    }

    [Fact]
    public void Execute_to_end_runs_nested_routines_skips_waits_and_finishes_exactly_once()
    {
        IEnumerator Outer()
        {
            _log.Add("o");
            yield return new WaitForSeconds(100f);
            yield return Counted("n", 2);
            _log.Add("o-end");
        }
        RoutineInfo info = RoutineController.CreateRoutine(Outer())!;
        int finished = 0;
        info.onFinished += () => finished++;
        info.Start();
        // Start has already logged "o" and stopped at the long wait. This call passes over the
        // wait, runs the nested routine to its end and then completes the outer one, all without a
        // frame.
        info.ExecuteToEnd(true);
        Assert.Equal(["o", "n0", "n1", "o-end"], _log);
        // Further frames show that the wrapper started earlier does not raise the finish notice a
        // second time.
        Host.Step(3);
        Assert.Equal(1, finished);
        Assert.Null(info.m_Routine);
    }

    [Fact]
    public void Null_routines_and_actions_are_ignored()
    {
        RoutineController.DelayDoAction(0f, null);
        RoutineController.DelayDoActionNextFrame(null);
        RoutineController.DoRoutine(null);
        Assert.Null(RoutineController.CreateRoutine(null));
        // Still null, so the calls above returned before they created a controller.
        Assert.Null(RoutineController.InstanceNotAutoCreate);
    }
}
