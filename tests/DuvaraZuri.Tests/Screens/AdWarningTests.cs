/*
 * Checks the notice shown before a reward video, and what its tick box does to later videos.
 * PlayAD either opens the ADPlayWarning window or starts the video straight away, depending on the
 * value stored under NeverShowKey. Tests drive the window by taps, let the host's time run, and
 * read the result from the ad overlay, the stored setting and a count of rewards paid. The second
 * class covers a video started with no reward callback.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Platform;

public sealed class AdWarningTests : IDisposable
{
    private readonly SdkWorld _w = new();
    private readonly UiDriver _ui;

    /// <summary>
    /// The game must be started on the host before the driver taps its windows. xUnit builds a new
    /// instance for each test case, so each one gets its own world.
    /// </summary>
    public AdWarningTests()
    {
        GameStart.Run(_w.Host);
        _ui = new UiDriver(_w.Host);
    }

    public void Dispose() => _w.Dispose();

    private ADPlayWarning Notice => UIManager.Instance!.GetWindow<ADPlayWarning>(false, false)!;

    [Theory]
    [InlineData(ADRewardType.Coin, "Coin")]
    [InlineData(ADRewardType.Tips, "Tips")]
    [InlineData(ADRewardType.Challenge, "Challenge")]
    [InlineData(ADRewardType.DailyUnlock, "Challenge")]
    [InlineData(ADRewardType.Task, "Challenge")]
    public void The_notice_shows_the_icon_of_the_reward_kind_and_starts_ticked(ADRewardType type, string icon)
    {
        DuvaraZuriManager.Instance!.PlayAD("Watch a video?", null, false, type);
        ADPlayWarning w = Notice;
        Assert.True(w.IsShown);
        // Collects the names of the active icons, so a second icon left on fails as surely as a
        // wrong one. DailyUnlock and Task share the challenge icon.
        Assert.Equal([icon], new[] { w.tips!, w.coin!, w.challenge! }.Where(g => g.activeSelf).Select(g => g.name));
        Assert.True(w.isChoosing!.activeSelf);
        Assert.False(w.unChoosing!.activeSelf);
        Assert.False(_w.Sdk.Overlay.AdShowing);
    }

    [Fact]
    public void Closing_with_the_box_ticked_plays_nothing_and_later_videos_start_at_once()
    {
        int paid = 0;
        DuvaraZuriManager.Instance!.PlayAD("Watch a video?", () => paid++, false, ADRewardType.Coin);
        _w.Host.RunSeconds(0.5f);
        _ui.Tap("ADPlayWarning/Content/Close");
        _w.Host.RunSeconds(0.5f);
        Assert.False(_w.Sdk.Overlay.AdShowing);
        // The tick is stored on closing too, not only when the video is played.
        Assert.Equal(1, StoredSettings.GetInt(ADPlayWarning.NeverShowKey, 0));

        DuvaraZuriManager.Instance.PlayAD("Watch a video?", () => paid++, false, ADRewardType.Coin);
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.WatchAdToItsEnd();
        // Both calls raise the same counter, so a total of 1 also proves that the closed notice
        // paid nothing.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Unticking_then_play_runs_the_video_and_the_next_video_shows_the_notice_again()
    {
        int paid = 0;
        DuvaraZuriManager.Instance!.PlayAD("Watch a video?", () => paid++, false, ADRewardType.Coin);
        _w.Host.RunSeconds(0.5f);
        _ui.Tap("ADPlayWarning/Content/Choose");
        Assert.True(Notice.unChoosing!.activeSelf);
        _ui.Tap("ADPlayWarning/Content/Play");
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.WatchAdToItsEnd();
        Assert.Equal(1, paid);
        _w.Host.RunSeconds(0.5f);
        // Zero is also the default passed here, so this holds whether the key was written as 0 or
        // not at all.
        Assert.Equal(0, StoredSettings.GetInt(ADPlayWarning.NeverShowKey, 0));
        DuvaraZuriManager.Instance.PlayAD("Watch a video?", () => paid++, false, ADRewardType.Coin);
        Assert.True(Notice.IsShown);
    }
}

public sealed class VideoWithoutRewardTests : IDisposable
{
    private readonly SdkWorld _w = new();

    /// <summary>
    /// The instance is read only for the effect of reading it; the value is dropped. GameStart is
    /// not run in this class.
    /// </summary>
    public VideoWithoutRewardTests() => _ = AdManager.Instance;

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_video_that_pays_out_with_no_reward_waiting_is_not_reported_as_a_failure()
    {
        // With true as the third argument the video is on at once, with no tap on a notice.
        DuvaraZuriManager.Instance!.PlayAD("null", null, true, ADRewardType.Coin);
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.WatchAdToItsEnd();
        Assert.Null(_w.Toast);
    }
}
