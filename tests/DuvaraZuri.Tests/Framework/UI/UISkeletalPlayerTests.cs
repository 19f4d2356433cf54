/*
 * Runs a skeleton animation player in a headless world and reads the outcome from the animation
 * state, the skeleton and the canvas group. Most tests build the player through one factory, then
 * mix calls on it with frames stepped by the host, because track time and the fade-in move only
 * when frames run. The others build the object by hand to reach cases the factory does not offer:
 * data without animations, no graphic, and fields that must be set before the first activation.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Testing;

public sealed class UISkeletalPlayerTests : WorldTest
{
    // A binary fraction, so whole-frame times are exact.
    private const float Frame = 1f / 64f;

    public UISkeletalPlayerTests() : base(new HeadlessOptions { FixedDelta = Frame }) { }

    /// <summary>The reward box: animations "RC" (0.8 s) and "XH" (2 s), skins "default" and "BX1" to "BX3".</summary>
    private static T Player<T>(GameObject? parent = null, bool active = true) where T : UISkeletalPlayer, new()
    {
        var go = new GameObject("Box", active, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent.transform, false);
        // The graphic has its asset before the player is added. A player on an object with no
        // graphic keeps a null AnimPlayer, as the bare-object test shows.
        go.AddComponent<SkeletonGraphic>().skeletonDataAsset = GameSkeletons.RewardBox().CreateAsset();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The player's animation sits on track 0. The entry is null while nothing plays, so read it
    /// only after a call that sets an animation.
    /// </summary>
    private static TrackEntry Track0(UISkeletalPlayer p) => p.AnimPlayer!.AnimationState!.GetCurrent(0)!;

    [Fact]
    public void It_lists_names_in_data_order_and_the_first_animation_is_current()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        Assert.Equal(["RC", "XH"], p.GetAnimationNameList());
        Assert.Equal(p.AnimPlayer!.SkeletonData!.Skins.Select(s => s.Name), p.GetSkinNameList());
        // The factory adds no CanvasGroup itself, so one must come with the components, opaque
        // from the start.
        Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(2f, p.GetAnimationDuration("XH"), 3);
        Assert.Equal(p.GetAnimationDuration(1), p.GetAnimationDuration("XH"));
        // Indexes count from zero in list order, so 1 is "XH" and 2 is one past the end. Both an
        // index and a name that don't exist give 0 instead of throwing.
        Assert.Equal(0f, p.GetAnimationDuration(2));
        Assert.Equal(0f, p.GetAnimationDuration("nope"));
        // No animation is named, so the current one plays, which on a fresh player is the first in
        // the data.
        p.Play(false);
        Assert.Equal("RC", Track0(p).Animation.Name);
    }

    [Fact]
    public void Data_without_animations_logs_the_warning_and_plays_nothing()
    {
        var b = new SkeletonBuilder("still");
        b.Bone("root");
        var go = new GameObject("Still", typeof(RectTransform));
        go.AddComponent<SkeletonGraphic>().skeletonDataAsset = new SkeletonDataAsset(b.ToJson(), null);
        // The sink is opened before the player is added, because adding the player is what logs
        // the warning.
        using var log = new CaptureLogSink();
        UISkeletalPlayer p = go.AddComponent<UISkeletalPlayer>();
        Assert.Equal(["UISkeletal动画文件中没有animation"], log.Messages(LogLevel.Warning));
        p.Play("RC", true, true);
        Assert.Null(p.AnimPlayer!.AnimationState!.GetCurrent(0));
        // The list still has one entry: Play on data without animations does not warn a second
        // time.
        Assert.Equal(["UISkeletal动画文件中没有animation"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_graphic_every_call_does_nothing()
    {
        // With no SkeletonGraphic on the object there is nothing to drive, so the calls below must
        // return quietly, with zero durations and an empty name list.
        UISkeletalPlayer p = new GameObject("Bare", typeof(RectTransform)).AddComponent<UISkeletalPlayer>();
        p.Play("RC", true, true);
        p.Stop();
        p.Pause();
        p.SetSkin(0);
        p.StopAndSetFristFrame("");
        Assert.Null(p.AnimPlayer);
        Assert.Equal(0f, p.GetAnimationDuration(0));
        Assert.Empty(p.GetAnimationNameList());
    }

    [Fact]
    public void Play_with_a_name_the_data_lacks_plays_the_previous_animation()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        p.Play("XH", true, true);
        Host.RunSeconds(0.5f);
        // The unknown name falls back to "XH", but the call still counts as a new play: it takes
        // the new loop flag and starts from time 0, not from the 0.5 s already run.
        p.Play("nope", false, true);
        TrackEntry entry = Track0(p);
        Assert.Equal("XH", entry.Animation.Name);
        Assert.False(entry.Loop);
        Assert.Equal(0f, entry.TrackTime);
        Assert.False(p.Loop);
    }

    [Fact]
    public void SetSkin_freezes_the_animation_on_its_first_frame_until_the_next_play()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        p.Play("XH", true, false);
        Host.RunSeconds(0.5f);
        // Besides changing the skin, this rewinds the track and sets the time scale to 0, which is
        // why another half second of frames leaves the track time at 0.
        p.SetSkin("BX2");
        Host.RunSeconds(0.5f);
        Assert.Equal("BX2", p.AnimPlayer!.Skeleton!.Skin!.Name);
        Assert.Equal(("XH", 0f), (Track0(p).Animation.Name, Track0(p).TrackTime));
        Assert.Equal(0f, p.AnimPlayer.timeScale);

        // Unknown skins and indexes change nothing.
        p.Play(false);
        // The play above set the clock running again. If either of these calls froze the track, as
        // a known skin does, the time below would be 0 instead of 0.5.
        p.SetSkin("BX9");
        p.SetSkin(9);
        Host.RunSeconds(0.5f);
        Assert.Equal("BX2", p.AnimPlayer.Skeleton.Skin!.Name);
        Assert.Equal(0.5f, Track0(p).TrackTime, 4);
    }

    [Fact]
    public void Stop_and_set_first_frame_keeps_the_time_scale_and_pause_resume_switch_it()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        p.Play("XH", true, true);
        // This changes the animation and drops the loop but leaves the time scale at 1, unlike
        // SetSkin, which sets it to 0.
        p.StopAndSetFristFrame("RC");
        Assert.Equal(("RC", false), (Track0(p).Animation.Name, Track0(p).Loop));
        Assert.Equal(1f, p.AnimPlayer!.timeScale);
        p.StopAndSetFristFrame("");
        // "XH" comes from the last Play, so the "RC" put on the track by the call before did not
        // become the current animation.
        Assert.Equal("XH", Track0(p).Animation.Name);
        p.Pause();
        Assert.Equal(0f, p.AnimPlayer.timeScale);
        p.Resume();
        Assert.Equal(1f, p.AnimPlayer.timeScale);
    }

    [Fact]
    public void Start_and_complete_handlers_hear_the_animation_state()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        int starts = 0, completes = 0;
        // The handlers are set before Play because the start is reported inside that call: the
        // count is already 1 with no frame stepped.
        p.startHandler = () => starts++;
        p.completeHandler = () => completes++;
        p.Play("RC", false, true);
        Assert.Equal((1, 0), (starts, completes));
        // "RC" lasts 0.8 s and does not loop, so one second passes its end exactly once.
        Host.RunSeconds(1f);
        Assert.Equal((1, 1), (starts, completes));
    }

    [Fact]
    public void Show_under_an_inactive_parent_is_opaque_at_once()
    {
        // Under an inactive parent the object gets no frames of its own, so a fade that waits for
        // the next frame would never end. Show has to set the alpha at once.
        var parent = new GameObject("Parent", false, typeof(RectTransform));
        UISkeletalPlayer p = Player<UISkeletalPlayer>(parent, active: false);
        p.Show();
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Show_on_an_active_branch_draws_the_first_frame_transparent_and_the_second_opaque()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>(active: false);
        var driver = new GameObject("Driver").AddComponent<FrameAction>();
        // Show runs from an Update inside the first step, so that same frame is the transparent
        // one and the next step makes the object opaque.
        driver.Once = p.Show;
        Host.Step();
        Assert.True(p.gameObject.activeSelf);
        CanvasGroup group = p.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        Host.Step();
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void A_show_cut_short_by_a_hide_does_not_leave_the_object_invisible()
    {
        UISkeletalPlayer p = Player<UISkeletalPlayer>();
        p.Show();
        // The hide comes before any frame has run, so the show is cut off before its opaque step.
        // Enabling the object later must still find the alpha at 1.
        p.Hide();
        Host.Step(3);
        p.gameObject.SetActive(true);
        Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void An_auto_restart_player_replays_its_animation_from_the_start_on_each_enable()
    {
        // The object starts inactive so that the three fields below are in place before the first
        // enable reads them.
        var go = new GameObject("Auto", false, typeof(RectTransform));
        go.AddComponent<SkeletonGraphic>().skeletonDataAsset = GameSkeletons.RewardBox().CreateAsset();
        AutoRestartUISkeletal p = go.AddComponent<AutoRestartUISkeletal>();
        p.m_autoRestartOnEnable = true;
        p.m_animatStr = "XH";
        p.Loop = true;
        go.SetActive(true);
        Assert.Equal(("XH", true), (Track0(p).Animation.Name, Track0(p).Loop));
        Host.RunSeconds(0.5f);
        // Off and on again makes a second enable, half a second into the animation. The track has
        // to be back at 0 without a step in between.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0f, Track0(p).TrackTime);
    }

    /// <summary>Runs an action once from its frame step, as game code does.</summary>
    private sealed class FrameAction : Behaviour
    {
        public Action? Once;

        protected override void Update()
        {
            // The field is cleared before the call, so the action runs in one frame only, and an
            // action that sets a new one for the next frame does not have it wiped.
            Action? a = Once;
            Once = null;
            a?.Invoke();
        }
    }
}
