/*
 * Drives AdManager and the game's PlayAD against the simulated SDK held in an SdkWorld, and checks
 * what the callers hear, how time is paused and what the SDK was asked to do. A test first scripts
 * the SDK through Sdk.Script, then makes a request, then steps the host, because callbacks and
 * timers advance with the host's frames. Answers are collected in lists, so a missing, repeated or
 * misordered answer fails as clearly as a wrong one.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Puzzle.Game;

/// <summary>Rewarded video, interstitial and banner through the ad service and the simulated SDK.</summary>
public sealed class AdRoadTests : IDisposable
{
    private readonly SdkWorld _w = new();

    /// <summary>
    /// Reading Instance brings the manager up inside the new world; field initialisers run before
    /// the constructor body, so _w already exists here.
    /// </summary>
    public AdRoadTests() => _ = AdManager.Instance;

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_rewarded_video_pauses_the_app_and_pays_once()
    {
        int paid = 0;
        DuvaraZuriManager.Instance!.PlayAD("null", () => paid++, true, ADRewardType.Coin);
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AdManager.IsBackFromVideoAD());

        _w.WatchAdToItsEnd();
        Assert.Equal(1, paid);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AdManager.ReturnType.Video, AdManager.LastReturnType);

        // The native side repeating itself pays nothing more.
        _w.Sdk.Post("onVideoComplete", string.Empty);
        // A late completion and a contradicting failure are both posted; two steps give them time
        // to arrive, yet the payment count stays at 1 and no failure toast appears.
        _w.Sdk.Post("onVideoFailed", string.Empty);
        _w.Host.Step(2);
        Assert.Equal(1, paid);
        Assert.Null(_w.Toast);
    }

    public enum VideoFault { NoFill, Fails, ClosedEarly }

    [Theory]
    [InlineData(VideoFault.NoFill, "There are no ads to watch")]
    [InlineData(VideoFault.Fails, "AD videos failed to receive free rewards")]
    [InlineData(VideoFault.ClosedEarly, "AD videos failed to receive free rewards")]
    public void A_video_that_does_not_pay_says_why(VideoFault fault, string toast)
    {
        // NoFill means there is nothing to show and Fails breaks the video by script. ClosedEarly
        // leaves both switches harmless, so the ad really opens and has to be skipped by hand
        // below.
        _w.Sdk.Script.RewardedFill = fault != VideoFault.NoFill;
        _w.Sdk.Script.RewardedFails = fault == VideoFault.Fails;
        // Without this the simulated ad could close by itself, and the early close would no longer
        // be the test's own doing.
        _w.Sdk.Script.AutoCloseAds = false;
        int paid = 0;
        DuvaraZuriManager.Instance!.PlayAD("null", () => paid++, true, ADRewardType.Coin);
        if (fault == VideoFault.ClosedEarly) _w.Sdk.Overlay.SkipAd();
        _w.Host.Step(5);
        Assert.Equal(0, paid);
        Assert.Equal(toast, _w.Toast);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_video_while_one_plays_is_refused_at_once_and_each_caller_hears_once()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        AdManager.WatchVideoAD(true, first.Add);
        AdManager.WatchVideoAD(true, second.Add);
        // No step lies between the request and this check, so the refusal must come inside the
        // call itself. The first caller's list is still open and gets its answer from the ad's
        // end.
        Assert.Equal([false], second);
        _w.WatchAdToItsEnd();
        Assert.Equal([true], first);
        Assert.Equal(1, _w.Sdk.CallCount("ShowRewardVideo"));
    }

    [Fact]
    public void An_interstitial_after_its_gate_is_finished_by_the_return_and_marks_the_return_for_two_seconds()
    {
        _w.Sdk.Script.AutoCloseAds = false;
        Assert.False(AdManager.IsBackFromInterstitialAD());
        // The gate stops the request made with false before it reaches the SDK. The later request
        // passes true and goes through although the gate still says no.
        AdManager.allowShowInterstitialADFunc = () => false;
        var answers = new List<bool>();
        AdManager.ShowInterstitialAD(false, answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(0, _w.Sdk.CallCount("ShowInterstitialAD"));

        AdManager.ShowInterstitialAD(true, answers.Add);
        _w.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        _w.Host.RunSeconds(4f);   // the app is paused: the 3 s watchdog must not give up on a shown ad
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.Sdk.Overlay.CloseAd(true);
        _w.Host.Step(2);
        Assert.Equal([false, true], answers);
        Assert.Equal(AdManager.ReturnType.InterstitialAD, AdManager.LastReturnType);
        Assert.True(AdManager.IsBackFromInterstitialAD());
        // 2.1 seconds lies just beyond the two-second mark, so the same question that was true a
        // moment ago now answers false.
        _w.Host.RunSeconds(2.1f);
        Assert.False(AdManager.IsBackFromInterstitialAD());
    }

    [Fact]
    public void An_interstitial_that_never_shows_is_given_up_after_three_seconds_with_one_answer()
    {
        _w.Sdk.Script.InterstitialFill = false;
        var answers = new List<bool>();
        AdManager.ShowInterstitialAD(true, answers.Add);
        AdManager.ShowInterstitialAD(true, answers.Add);   // one is under way
        // This single false belongs to the second request, refused at once. The first one still
        // waits and adds its own false when the three seconds have run out, which makes two
        // answers for two requests.
        Assert.Equal([false], answers);
        _w.Host.RunSeconds(3.2f);
        Assert.Equal([false, false], answers);
        Assert.False(AdManager.IsInInterstitialAD);
        Assert.False(AdManager.IsBackFromInterstitialAD());
    }

    [Fact]
    public void A_resume_no_ad_caused_returns_from_nothing()
    {
        _w.Host.Pause();
        _w.Host.Step();
        Assert.False(AdManager.CanWatchVideoAD(true));   // paused: no video, whatever the SDK has
        _w.Host.Resume();
        _w.Host.Step();
        Assert.Equal(AdManager.ReturnType.None, AdManager.LastReturnType);
        Assert.True(AdManager.CanWatchVideoAD(true));
    }

    [Fact]
    public void The_banner_is_shown_and_hidden_at_the_bottom()
    {
        Assert.True(AdManager.CanShowBannerAD(true));
        AdManager.ShowOrHideBannerAD(true, true);
        Assert.True(_w.Sdk.Overlay.BannerShowing);
        Assert.Equal("bottom", _w.Sdk.Calls.Last(c => c.Method == "ShowBottomADBannar").Args[0]);
        AdManager.ShowOrHideBannerAD(false, true);
        Assert.False(_w.Sdk.Overlay.BannerShowing);

        // With false as the second argument the gate is respected, so the banner stays hidden. The
        // readiness check below passes true and still fails, because no banner fill is left.
        AdManager.allowShowBannerADFunc = () => false;
        AdManager.ShowOrHideBannerAD(true, false);
        Assert.False(_w.Sdk.Overlay.BannerShowing);
        _w.Sdk.Script.BannerFill = false;
        Assert.False(AdManager.CanShowBannerAD(true));
    }

    [Fact]
    public void A_video_cooldown_refuses_unforced_readiness_for_its_time()
    {
        AdManager.CooldownTime_Video = 5f;
        AdManager.WatchVideoAD(true, null);
        _w.WatchAdToItsEnd();
        // The cooldown runs after the watched video: passing false is refused until 5 seconds are
        // over, while passing true ignores it.
        Assert.False(AdManager.CanWatchVideoAD(false));
        Assert.True(AdManager.CanWatchVideoAD(true));
        _w.Host.RunSeconds(5.1f);
        Assert.True(AdManager.CanWatchVideoAD(false));
    }

    [Fact]
    public void The_readiness_poll_tells_listeners_only_of_changes_every_three_seconds()
    {
        var heard = new List<bool>();
        AdManager.AddVideoStateChangedListener(false, heard.Add);
        // The waits add up to 2.9, 3.2, 6.3, 9.4 and 12.5 seconds, so each wait after the first
        // takes in one poll at 3, 6, 9 and 12 seconds.
        _w.Host.RunSeconds(2.9f);
        Assert.Empty(heard);
        _w.Host.RunSeconds(0.3f);
        Assert.Equal([true], heard);
        Assert.Equal("ADKey_NoUse", AdManager.UseAdKeyDescription);   // the first ready answer was for the default key
        _w.Host.RunSeconds(3.1f);
        Assert.Equal([true], heard);   // no change, no call
        _w.Sdk.Script.RewardedFill = false;
        _w.Host.RunSeconds(3.1f);
        Assert.Equal([true, false], heard);
        Assert.Equal((-1, 1), (AdManager.GetCurrentVideoAdsReadyInfo().readyIndex, AdManager.GetCurrentVideoAdsReadyInfo().totalCount));

        // This heard.Add is a new delegate, but delegates with the same target and method compare
        // equal, so the earlier registration is found and removed.
        AdManager.RemoveVideoStateChangedListener(false, heard.Add);
        _w.Sdk.Script.RewardedFill = true;
        _w.Host.RunSeconds(3.1f);
        Assert.Equal([true, false], heard);
        Assert.False(AdManager.CheckVideoStateNow(string.Empty, false));
    }

    [Fact]
    public void A_scripted_delay_holds_the_answer_for_its_frames_and_seconds()
    {
        _w.Sdk.Script.RewardedFails = true;
        _w.Sdk.Script.DelayFrames = 10;
        _w.Sdk.Script.DelaySeconds = 1f;
        var answers = new List<bool>();
        AdManager.WatchVideoAD(true, answers.Add);
        // At 0.9 seconds the scripted second is not yet over; at 1.1 seconds both the second and
        // the ten frames are, and the failure arrives.
        _w.Host.RunSeconds(0.9f);
        Assert.Empty(answers);
        _w.Host.RunSeconds(0.2f);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_close_button_answers_only_once_the_countdown_has_run()
    {
        _w.Sdk.Script.AutoCloseAds = false;
        var answers = new List<bool>();
        AdManager.WatchVideoAD(true, answers.Add);
        // The press gets a frame of its own before the release, and three more frames let the
        // close work its way back to the caller.
        void Tap()
        {
            _w.Host.PointerDown(0, new Vector2(540f, 500f));   // the close button, in screen pixels from the bottom left
            _w.Host.Step();
            _w.Host.PointerUp(0);
            _w.Host.Step(3);
        }
        // The first tap falls within the countdown and must do nothing. The identical tap 0.6
        // seconds later closes the ad and counts as watched to the end.
        Tap();
        Assert.True(_w.Sdk.Overlay.AdShowing);
        _w.Host.RunSeconds(0.6f);
        Tap();
        Assert.False(_w.Sdk.Overlay.AdShowing);
        Assert.Equal([true], answers);
    }
}
