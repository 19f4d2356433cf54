/*
 * Checks tweeners, sequences, paths, loops, callbacks and kills by stepping a headless world at a
 * fixed 1/64 s per frame. A test creates its tweens, calls Seconds to advance the host and then
 * reads the driven values, so nothing depends on the real clock. Callbacks write to _log, which
 * shows both their order and how often they ran. Box holds the plain float that many of the tests
 * drive, with a linear ease so that expected values follow directly from elapsed time.
 */
namespace DuvaraZuri.Engine.Tests.Tweening;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Testing;

public sealed class TweenTests : WorldTest
{
    // A binary fraction, so whole-frame times are exact and tweens end on the frame their time says.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = new();

    public TweenTests() : base(new HeadlessOptions { FixedDelta = Frame }) { }

    /// <summary>
    /// Rounds to whole frames: 0.25 s is exactly 16 frames, while 0.6 s is 38.4 and becomes 38.
    /// </summary>
    private void Seconds(float s) => Host.Step((int)MathF.Round(s / Frame));

    private sealed class Box
    {
        public float Value;
        /// <summary>
        /// Sets Linear explicitly because the library default is OutQuad. The getter is only handed
        /// over here; the tween reads Value when it starts.
        /// </summary>
        public Tweener<float> To(float end, float duration, Ease ease = Ease.Linear) =>
            Tweens.To(() => Value, v => Value = v, end, duration).SetEase(ease);
    }

    [Fact]
    public void A_tweener_without_an_ease_uses_OutQuad()
    {
        var box = new Box();
        // Built without Box.To, which would set an ease and hide the default.
        Tweener<float> t = Tweens.To(() => box.Value, v => box.Value = v, 100f, 1f);
        Seconds(0.5f);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so 75 of 100. The next step brings the
        // total to 32 + 38 = 70 frames, past the 64 the tween needs.
        Assert.Equal(75f, box.Value, 2);
        Seconds(0.6f);
        Assert.Equal(100f, box.Value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        var box = new Box();
        box.To(10f, 1f).SetDelay(0.5f);
        Seconds(0.25f);
        box.Value = 4f; // changed during the delay: the tween starts from here
        Assert.Equal(4f, box.Value);
        Seconds(0.75f);
        // One second has passed, half of it delay, so the tween is half way from 4 to 10: 4 + 6 *
        // 0.5 = 7.
        Assert.Equal(7f, box.Value, 3);
    }

    [Fact]
    public void Sequence_places_append_interval_join_insert_and_callbacks_on_one_timeline()
    {
        Box a = new(), b = new(), c = new(), d = new();
        // Join starts c together with b, the last appended tween, and Insert places d at an
        // absolute time; neither moves the end here, so the callback lands at 1.25 s.
        Sequence s = Tweens.Sequence()
            .Append(a.To(1f, 0.5f))          // 0    .. 0.5
            .AppendInterval(0.25f)           // gap  .. 0.75
            .Append(b.To(1f, 0.5f))          // 0.75 .. 1.25
            .Join(c.To(1f, 0.25f))           // 0.75 .. 1.0
            .Insert(0.25f, d.To(1f, 0.5f))   // 0.25 .. 0.75
            .AppendCallback(() => _log.Add($"end@{Time.frameCount}"));
        Assert.Equal(1.25f, s.Duration());

        Seconds(0.5f);
        // d began at 0.25 s and has run half of its 0.5 s, while b has not started.
        Assert.Equal((1f, 0f, 0f, 0.5f), (a.Value, b.Value, c.Value, Round(d.Value)));
        Seconds(0.5f);
        Assert.Equal((1f, 0.5f, 1f, 1f), (a.Value, Round(b.Value), c.Value, d.Value));
        Assert.Empty(_log);
        Seconds(0.25f);
        Assert.Equal(1f, b.Value);
        // 1.25 s are 80 frames, so the callback ran on the very frame on which the timeline ends.
        Assert.Equal(["end@80"], _log);
        Assert.False(s.IsActive());
    }

    private static float Round(float v) => MathF.Round(v, 3);

    [Fact]
    public void Appended_tweens_of_one_value_chain_from_where_the_previous_one_ended()
    {
        var box = new Box();
        Tweens.Sequence().Append(box.To(10f, 0.5f)).Append(box.To(20f, 0.5f));
        Seconds(0.75f);
        // Both tweens are built while Value is 0, but the second reads its start only when its
        // turn comes: 10 + (20 - 10) * 0.5 = 15. A start read at creation would give 10.
        Assert.Equal(15f, box.Value, 2);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_then_calls_complete_then_kill()
    {
        var box = new Box();
        Tweener<float> t = box.To(8f, 1f).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Seconds(0.25f);
        // The setter and both callbacks run inside this call, before any further frame. The later
        // step shows that they are not run a second time.
        t.Kill(complete: true);
        Assert.Equal(8f, box.Value);
        Assert.Equal(["complete", "kill"], _log);
        Seconds(1f);
        Assert.Equal(["complete", "kill"], _log);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_every_step_and_callback_in_order()
    {
        Box a = new(), b = new();
        Sequence inner = Tweens.Sequence().Append(b.To(2f, 0.5f)).AppendCallback(() => _log.Add("inner"));
        Sequence s = Tweens.Sequence()
            .Append(a.To(1f, 0.5f))
            .AppendCallback(() => _log.Add("middle"))
            .Append(inner)
            .OnComplete(() => _log.Add("complete"))
            .OnKill(() => _log.Add("kill"));
        Seconds(0.25f);
        // At 0.25 s the first tween is half done and inner has not begun. Completing plays out the
        // rest of the timeline in order, the nested callback included, before the outer complete
        // and kill callbacks.
        s.Kill(complete: true);
        Assert.Equal((1f, 2f), (a.Value, b.Value));
        Assert.Equal(["middle", "inner", "complete", "kill"], _log);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_calls_only_kill()
    {
        var box = new Box();
        Tweener<float> t = box.To(8f, 1f).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Seconds(0.5f);
        t.Kill();
        Seconds(1f);
        // Half of the way to 8 had been covered at the kill, and the extra second changes nothing.
        Assert.Equal(4f, box.Value, 2);
        Assert.Equal(["kill"], _log);
    }

    [Fact]
    public void A_tween_that_ends_calls_complete_then_kill_once()
    {
        var box = new Box();
        // 0.1 s is 6.4 frames, so the end falls between two frames and the value must still stop
        // at its end.
        box.To(1f, 0.1f).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        Seconds(1f);
        Assert.Equal(["complete", "kill"], _log);
        // An ended tween must also leave the world's manager, or finished ones would pile up
        // there.
        Assert.Equal(0, TweenManager.For(Host.World).ActiveCount);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        Transform a = new GameObject("a").transform, b = new GameObject("b").transform;
        a.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        a.TweenScale(2f, 1f);
        b.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Seconds(0.25f);
        Vector3 aAt = a.localPosition;

        // The return value is the number of tweens killed, here the move and the scale of a. b
        // keeps running and reaches 10 * 0.5 = 5.
        Assert.Equal(2, Tweens.Kill(a));
        Seconds(0.25f);
        Assert.Equal(aAt, a.localPosition);
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(5f, b.localPosition.x, 2);
    }

    [Fact]
    public void A_callback_may_kill_its_own_sequence_and_later_steps_never_run()
    {
        Box a = new(), b = new();
        // Declared before the chain because the callback captures the variable; it is assigned
        // long before the first step can run the callback.
        Sequence s = null!;
        s = Tweens.Sequence()
            .Append(a.To(1f, 0.25f))
            .AppendCallback(() => { _log.Add("cb"); s.Kill(); })
            .Append(b.To(1f, 0.25f))
            .OnKill(() => _log.Add("kill"));
        Seconds(1f);
        // The kill comes from within the sequence's own update, so the update has to notice it and
        // stop before it reaches b.
        Assert.Equal(["cb", "kill"], _log);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, b.Value);
    }

    [Fact]
    public void A_completion_callback_may_kill_another_tween_and_start_a_new_one()
    {
        Box a = new(), b = new(), c = new();
        Tweener<float> other = b.To(1f, 1f);
        // This callback runs while the manager is stepping its tweens, so it removes one and adds
        // another in the middle of that pass.
        a.To(1f, 0.125f).OnComplete(() =>
        {
            other.Kill();
            c.To(1f, 0.5f);
        });
        Seconds(0.125f);
        // Taken after the kill, so an equal value later proves that b had no further step.
        float bAtKill = b.Value;
        Assert.Equal(0f, c.Value); // started inside the step: moves from the next frame
        Seconds(0.25f);
        Assert.Equal(bAtKill, b.Value);
        Assert.Equal(0.5f, c.Value, 2);
    }

    [Fact]
    public void Restarting_in_the_completion_callback_repeats_the_sequence_with_its_delay()
    {
        var box = new Box();
        int rounds = 0;
        Sequence s = null!;
        // One round lasts 0.25 s of delay, 0.5 s of tween and 0.5 s of interval, 1.25 s in all.
        s = Tweens.Sequence().Append(box.To(1f, 0.5f)).AppendInterval(0.5f);
        s.SetDelay(0.25f).OnComplete(() => { rounds++; s.Restart(); }).OnKill(() => _log.Add("kill"));
        Seconds(1.25f);
        Assert.Equal(1, rounds);
        Assert.Equal(0f, box.Value); // rewound to its start, waiting out the delay again
        Seconds(0.5f);
        // Of the 0.5 s since the restart, 0.25 s went to the delay, which leaves the tween half
        // way.
        Assert.Equal(0.5f, box.Value, 2);
        Seconds(2.5f);
        // 4.25 s have passed and rounds ended at 1.25, 2.5 and 3.75 s. Restarting inside the
        // completion callback keeps the sequence alive, so the kill callback must not have run.
        Assert.Equal(3, rounds);
        Assert.True(s.IsActive());
        Assert.Empty(_log);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_quietly()
    {
        using var capture = new CaptureLogSink();
        var go = new GameObject("gone");
        Tweener<Vector3> t = go.transform.TweenLocalMove(new Vector3(5, 0, 0), 1f)
            .OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        var box = new Box();
        // Only the joined scale belongs to the destroyed object, yet it takes the whole sequence
        // down, the part that drives box included.
        Sequence s = Tweens.Sequence().Append(box.To(1f, 0.5f)).Join(go.transform.TweenScale(3f, 1f));
        Seconds(0.25f);
        EngineObject.Destroy(go);
        Seconds(1f);
        Assert.False(t.IsActive());
        Assert.False(s.IsActive());
        // The one entry comes from t: its target is gone, so it is killed and not completed.
        // Nothing may be logged, as destroying a target in mid-tween is normal use.
        Assert.Equal(["kill"], _log);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_0_and_real_time_tweens_go_on()
    {
        Box scaled = new(), real = new();
        scaled.To(1f, 0.5f);
        // Passing true makes the tween run on unscaled time.
        real.To(1f, 0.5f).SetUpdate(true);
        Time.timeScale = 0f;
        Seconds(1f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, real.Value);
        Time.timeScale = 1f;
        Seconds(0.25f);
        Assert.Equal(0.5f, scaled.Value, 2);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.75f)]
    public void Two_loops_run_the_second_cycle_by_their_type_and_complete_once(LoopType type, float valueAt0625)
    {
        var box = new Box();
        box.To(1f, 0.5f).SetLoops(2, type).OnComplete(() => _log.Add("complete"));
        Seconds(0.625f);
        // 0.625 s is 0.125 s into the second cycle, a quarter of it: Restart climbs again to 0.25,
        // Yoyo comes back down to 1 - 0.25 = 0.75.
        Assert.Equal(valueAt0625, box.Value, 3);
        Seconds(0.5f);
        // A second Yoyo cycle runs backwards, so the tween completes at its start value.
        Assert.Equal(type == LoopType.Yoyo ? 0f : 1f, box.Value);
        Assert.Equal(["complete"], _log);
    }

    [Fact]
    public void Endless_loops_never_complete_until_completed_by_hand()
    {
        var box = new Box();
        Tweener<float> t = box.To(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => _log.Add("complete"));
        // Twenty full cycles and half of the next, so the value is 0.5 whichever way the cycle
        // runs. With -1 loops there is no last cycle, and only the call to Complete ends it.
        Seconds(10.25f);
        Assert.True(t.IsActive());
        Assert.Equal(0.5f, box.Value, 2);
        t.Complete();
        Assert.Equal(["complete"], _log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_looping_sequence_fires_its_callbacks_every_cycle()
    {
        var box = new Box();
        // The callback sits at time 0 of the timeline, so it has to fire again at each wrap. Three
        // cycles end at 1.5 s, and the rest of the 2 s would show a fourth call.
        Tweens.Sequence().AppendCallback(() => _log.Add("start")).Append(box.To(1f, 0.5f)).SetLoops(3);
        Seconds(2f);
        Assert.Equal(["start", "start", "start"], _log);
    }

    [Theory]
    [InlineData(0.5f, 0.6667f, false)]
    [InlineData(2f, 0.8667f, false)]
    [InlineData(3.5f, 0.9333f, false)]
    [InlineData(4f, 0.7333f, false)]
    [InlineData(2f, 0.8667f, true)]
    [InlineData(3.5f, 0.9333f, true)]
    public void A_restarting_sequence_of_two_fades_plays_every_cycle_like_the_first(float seconds, float expected, bool byDelay)
    {
        // Down to 0.4 in 0.9 s, back up in 0.9 s; the second fade placed at 0.9 s or at 0 with a 0.9 s delay.
        var box = new Box { Value = 1f };
        // A cycle is 1.8 s. At 2 s the second cycle is 0.2 s old: 1 - 0.6 * 0.2 / 0.9 = 0.8667. At
        // 3.5 s it is 1.7 s old, 0.8 s into the second fade: 0.4 + 0.6 * 0.8 / 0.9 = 0.9333.
        Sequence s = Tweens.Sequence().Insert(0f, box.To(0.4f, 0.9f));
        // Both fades now start at 0 and drive the same value, so the second must not write during
        // its delay, and in every cycle it must set out from 0.4.
        if (byDelay) s.Insert(0f, box.To(1f, 0.9f).SetDelay(0.9f));
        else s.Insert(0.9f, box.To(1f, 0.9f));
        s.SetLoops(-1, LoopType.Restart);
        Seconds(seconds);
        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void A_paused_tween_holds_and_play_goes_on()
    {
        var box = new Box();
        Tweener<float> t = box.To(1f, 1f);
        Seconds(0.25f);
        t.Pause();
        Seconds(1f);
        Assert.Equal(0.25f, box.Value, 2);
        Assert.False(t.IsPlaying());
        t.Play();
        Seconds(0.25f);
        // The paused second does not count: 0.25 s before it and 0.25 s after it make half of the
        // tween.
        Assert.Equal(0.5f, box.Value, 2);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value()
    {
        var box = new Box();
        Tweener<float> t = box.To(10f, 1f);
        Seconds(0.5f);
        t.Restart();
        // Restart writes the start value at once, before any frame is stepped.
        Assert.Equal(0f, box.Value);
        Seconds(0.5f);
        Assert.Equal(5f, box.Value, 2);
    }

    [Fact]
    public void Colour_alpha_and_rect_tweens_drive_their_targets_through_the_interfaces()
    {
        var tint = new Tint { color = new Color(1, 0, 0, 1) };
        var group = new Group { alpha = 1f };
        var rect = new Rect2 { anchoredPosition = Vector2.zero, sizeDelta = new Vector2(10, 10) };
        tint.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        rect.TweenAnchorPos(new Vector2(100, 50), 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(20, 30), 0.5f).SetEase(Ease.Linear);
        Seconds(0.25f);
        // A fade changes only alpha and writes the colour back with red untouched.
        Assert.Equal((1f, 0.5f), (tint.color.r, MathF.Round(tint.color.a, 3)));
        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(new Vector2(50, 25), rect.anchoredPosition);
        Seconds(0.25f);
        Assert.Equal(new Vector2(20, 30), rect.sizeDelta);
        Assert.Equal((0f, 0f), (tint.color.a, group.alpha));
    }

    private sealed class Tint : IColorTweenTarget { public Color color { get; set; } }
    private sealed class Group : IAlphaTweenTarget { public float alpha { get; set; } }
    /// <summary>
    /// Implements just the two properties the tween needs, so the test shows that no real UI
    /// element is required.
    /// </summary>
    private sealed class Rect2 : IRectTweenTarget
    {
        public Vector2 anchoredPosition { get; set; }
        public Vector2 sizeDelta { get; set; }
    }

    [Fact]
    public void A_path_tween_passes_its_waypoints_and_ends_on_the_last()
    {
        Transform t = new GameObject("p").transform;
        PathTweener path = t.TweenLocalPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // The path runs from the object's position at the origin over two waypoints, which gives
        // two segments. They are equally long, so half the time ends exactly on the first
        // waypoint.
        Assert.Equal(1f, t.localPosition.x, 2);
        Assert.Equal(1f, t.localPosition.y, 2);
        Seconds(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), t.localPosition);
        Assert.Equal(2, path.Path!.SegmentCount);
    }

    [Fact]
    public void A_path_moves_at_constant_speed_over_uneven_segments()
    {
        var path = new CatmullRomPath([Vector3.zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0)], PathType.Linear);
        Assert.Equal(4f, path.Length, 4);
        // The segments are 1 and 3 long, and half of the total of 4 is x = 2, inside the second
        // one. Giving each segment the same share of time would put the point at x = 1.
        Assert.Equal(2f, path.PointAt(0.5f).x, 4);
        Assert.Equal(10, path.Resolution);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_its_tween_stops()
    {
        using var capture = new CaptureLogSink();
        using var expected = Host.ExpectExceptions();
        int calls = 0;
        // The setter throws on its first call. The tween has to be dropped then, or calls would
        // grow with each of the 32 frames.
        Tweener<float> t = Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("boom"); }, 1f, 1f);
        var box = new Box();
        box.To(1f, 0.5f);
        Seconds(0.5f);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive());
        Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Equal("boom", Assert.Single(Host.CaughtExceptions).Message);
        // A failing tween must not disturb the others in the same step, so box still arrives.
        Assert.Equal(1f, box.Value);
    }
}
