/*
 * Drives an AnimationState by hand and checks which callbacks it raises, in what order and at
 * which track times, along with the pose that Apply writes to a skeleton. No host runs here, so
 * time moves by exactly what a test passes to Update. NewState hooks the callbacks to a shared
 * journal of text lines, and the tests compare that journal with the expected sequence.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;

public sealed class AnimationStateTests
{
    private readonly SkeletonData _data = TestSkeletons.Data();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts out
    /// empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// The handlers are attached before an animation is set because SetAnimation raises Start at
    /// once. Track times are written with up to three decimals, so 0.25 reads "0.25" and a whole
    /// second reads "1".
    /// </summary>
    private AnimationState NewState()
    {
        var state = new AnimationState(_data);
        state.Start += e => _journal.Add($"start {e.Animation.Name}");
        state.Complete += e => _journal.Add($"complete {e.Animation.Name} {e.TrackTime:0.###}");
        state.End += e => _journal.Add($"end {e.Animation.Name}");
        state.Event += (e, ev) => _journal.Add($"event {ev.Data.Name} {e.TrackTime:0.###}");
        return state;
    }

    [Fact]
    public void A_looping_entry_raises_start_events_and_complete_at_their_times()
    {
        AnimationState state = NewState();
        state.SetAnimation(0, "turn", loop: true);
        Assert.Equal(["start turn"], _journal);

        state.Update(0.25f); // key at 0 fires on the first update
        state.Update(0.25f); // 0.5: "hit"
        state.Update(0.5f);  // 1.0: "edge" at the end, complete, and "edge" at 0 of the next loop
        state.Update(0.25f);
        // An event carries the track time of the update that found it, not the time of its key:
        // the key at 0 is reported at 0.25. The last update, from 1 to 1.25, crosses no key and
        // adds nothing.
        Assert.Equal([
            "start turn", "event edge 0.25", "event hit 0.5",
            "event edge 1", "complete turn 1", "event edge 1",
        ], _journal);
    }

    [Fact]
    public void A_non_looping_entry_completes_once_and_holds_its_last_pose()
    {
        AnimationState state = NewState();
        state.SetAnimation(0, "turn", loop: false);
        var skeleton = new Skeleton(_data);
        // Six steps reach 1.5 s, half a second past the end of the clip, so a second complete or a
        // pose that wrapped round would show.
        for (int i = 0; i < 6; i++) state.Update(0.25f);
        Assert.Single(_journal, l => l.StartsWith("complete"));
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void Setting_a_new_animation_ends_the_old_one_first()
    {
        AnimationState state = NewState();
        state.SetAnimation(0, "turn", true);
        state.SetAnimation(0, "move", true);
        Assert.Equal(["start turn", "end turn", "start move"], _journal);
    }

    /// <summary>
    /// A positive delay counts from the start of the entry before it; zero or less counts from that
    /// entry's end at 1 s, so -0.25 gives 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]   // after half a second of "turn"
    [InlineData(0f, 1f)]       // at the end of "turn"
    [InlineData(-0.25f, 0.75f)] // a quarter before its end
    public void A_queued_animation_takes_over_after_its_delay(float delay, float takeOver)
    {
        AnimationState state = NewState();
        state.SetAnimation(0, "turn", true);
        TrackEntry queued = state.AddAnimation(0, "move", true, delay)!;
        // Stops 0.125 s short of the switch, then steps 0.25 s across it. The 0.125 s left over
        // must go to the queued entry instead of being lost, which is why its track time is not 0.
        state.Update(takeOver - 0.125f);
        Assert.Equal("turn", state.GetCurrent(0)!.Animation.Name);
        state.Update(0.25f);
        Assert.Same(queued, state.GetCurrent(0));
        Assert.Equal(0.125f, queued.TrackTime, 4);
        Assert.Contains("end turn", _journal);
        Assert.Equal("start move", _journal[^1]);
    }

    [Fact]
    public void An_animation_added_to_an_empty_track_waits_its_delay_and_poses_nothing_meanwhile()
    {
        AnimationState state = NewState();
        TrackEntry e = state.AddAnimation(0, "turn", false, 0.5f)!;
        var skeleton = new Skeleton(_data);
        state.Update(0.25f);
        // Start is held back until the delay has run out, although the entry already exists.
        Assert.Empty(_journal);
        skeleton.SetToSetupPose();
        state.Apply(skeleton);
        Assert.Equal(0f, skeleton.FindBone("arm")!.Rotation);

        state.Update(0.5f);
        Assert.Equal("start turn", _journal[0]);
        // 0.25 + 0.5 s have passed and 0.5 s of that was delay, which leaves 0.25 s on the entry.
        Assert.Equal(0.25f, e.TrackTime, 4);
    }

    [Fact]
    public void Track_and_global_time_scales_multiply()
    {
        AnimationState state = NewState();
        TrackEntry e = state.SetAnimation(0, "move", true)!;
        e.TimeScale = 2f;
        state.TimeScale = 0.5f;
        state.Update(0.5f);
        // 0.5 s times 2 on the entry times 0.5 on the state is 0.5 s again.
        Assert.Equal(0.5f, e.TrackTime, 4);
    }

    [Fact]
    public void A_higher_track_poses_over_a_lower_one()
    {
        AnimationState state = NewState();
        state.SetAnimation(0, "turn", true);
        state.SetAnimation(1, "steps", true);
        state.Update(0.75f);
        var skeleton = new Skeleton(_data);
        state.Apply(skeleton);
        // Both clips rotate the arm. Track 1 is applied after track 0, so the 40 degrees of
        // "steps" replace what "turn" wrote.
        Assert.Equal(40f, skeleton.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void A_complete_handler_may_switch_the_animation_and_the_old_one_raises_nothing_more()
    {
        AnimationState state = NewState();
        TrackEntry first = state.SetAnimation(0, "turn", true)!;
        first.Complete += _ => state.SetAnimation(0, "move", false);
        // One update crosses the keys at 0, 0.5 and 1 as well as the loop end, so they are
        // reported in key order with the same track time of 1.25. The handler swaps the entry
        // while that update is still running.
        state.Update(1.25f);
        Assert.Equal("move", state.GetCurrent(0)!.Animation.Name);
        // The second loop's "edge" at 0 never fires: the handler replaced the entry.
        Assert.Equal(["start turn", "event edge 1.25", "event hit 1.25", "event edge 1.25", "complete turn 1.25", "end turn", "start move"], _journal);
    }
}
