/*
 * Pins when routines run in relation to frames, and what ends them. Steps is the common workload:
 * it logs name, index and frame, so "a1@1" is the second pass of routine a, made in frame 1. The
 * constructor can create the owner object because the WorldTest base constructor runs before it.
 * Tests start routines on that owner, step the Host and compare the log.
 */
using System.Collections;

namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Testing;

public sealed class RoutineTests : WorldTest
{
    private readonly List<string> _log = new();
    private readonly Owner _owner;

    public RoutineTests() => _owner = new GameObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Each yield costs a frame, so a count of 2 started in frame 0 logs in frames 0 and 1 and
    /// writes its end line in frame 2.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
        _log.Add($"{name}end@{Time.frameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_each_null_yield_waits_a_frame()
    {
        _owner.StartRoutine(Steps("a", 2));
        Assert.Equal(["a0@0"], _log);
        Host.Step(2);
        Assert.Equal(["a0@0", "a1@1", "aend@2"], _log);
    }

    [Fact]
    public void A_nested_enumerator_runs_to_its_end_before_the_parent_resumes()
    {
        IEnumerator Parent()
        {
            _log.Add("p-before");
            yield return Steps("n", 1);
            _log.Add("p-after@" + Time.frameCount);
        }
        _owner.StartRoutine(Parent());
        Assert.Equal(["p-before", "n0@0"], _log);
        Host.Step();
        // The child's end and the parent's next line carry the same frame number: returning from a
        // nested enumerator costs no extra frame.
        Assert.Equal(["p-before", "n0@0", "nend@1", "p-after@1"], _log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        IEnumerator Wait(object y, string name) { yield return y; _log.Add(name); }
        _owner.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled"));
        _owner.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // Game time now stands still, so the second run below adds nothing to the scaled wait.
        // Only the later 0.6 seconds at scale 1 carry it past 0.5.
        Time.timeScale = 0f;
        Host.RunSeconds(1f);
        Assert.Equal(["real"], _log);
        Time.timeScale = 1f;
        Host.RunSeconds(0.6f);
        Assert.Equal(["real", "scaled"], _log);
    }

    [Fact]
    public void A_zero_wait_ends_in_the_next_frame_not_the_current_one()
    {
        IEnumerator Wait() { yield return new WaitForSeconds(0f); _log.Add("done@" + Time.frameCount); }
        _owner.StartRoutine(Wait());
        // Still empty after the start call: even a wait of zero gives up the rest of the current
        // frame.
        Assert.Empty(_log);
        Host.Step();
        Assert.Equal(["done@1"], _log);
    }

    [Fact]
    public void Yielding_a_routine_waits_until_it_is_done()
    {
        Routine inner = _owner.StartRoutine(Steps("i", 3));
        IEnumerator Outer() { yield return inner; _log.Add("outer@" + Time.frameCount); }
        _owner.StartRoutine(Outer());
        Host.Step(4);
        // The inner routine logs in frames 0, 1 and 2 and ends in 3. The outer one goes on in that
        // same frame; the fourth step is spare.
        Assert.Equal("outer@3", _log.Last());
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_object_or_when_stopped(string how)
    {
        // Ten passes outlast the four frames stepped here, so the routine can be done only because
        // it was stopped.
        Routine r = _owner.StartRoutine(Steps("s", 10));
        Host.Step();
        switch (how)
        {
            case "deactivate": _owner.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(_owner.gameObject); break;
            default: r.Stop(); break;
        }
        // Counted after the stop, so a single further pass would show as growth.
        int before = _log.Count;
        Host.Step(3);
        Assert.Equal(before, _log.Count);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_others()
    {
        using var log = new CaptureLogSink();
        using var expected = Host.ExpectExceptions();
        // Yields first so that the throw comes during Host.Step and not inside StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        Routine bad = _owner.StartRoutine(Bad());
        // Started after the failing routine, to show that the ones behind it still get their turn.
        _owner.StartRoutine(Steps("ok", 2));
        Host.Step(3);
        Assert.True(bad.IsDone);
        Assert.Contains("okend@2", _log);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("bad step"));
        Assert.Equal("bad step", Assert.Single(Host.CaughtExceptions).Message);
    }

    /// <summary>
    /// Empty because the routines only need a behaviour to belong to.
    /// </summary>
    private sealed class Owner : Behaviour { }
}
