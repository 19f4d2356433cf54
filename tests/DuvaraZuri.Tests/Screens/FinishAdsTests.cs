namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Popups;

/// <summary>The finish screen's adverts over the simulated SDK: the interstitial after Next and its gate.</summary>
public sealed class FinishAdsTests
{
    /// <summary>Plays the fixture level to its end with <paramref name="finishedBefore"/> other levels already finished, takes the plain reward.</summary>
    private static LevelRoad FinishWithPlainReward(int finishedBefore, float secondsBefore)
    {
        var road = new LevelRoad(withSdk: true);
        StoredSettings.SetInt(ADPlayWarning.NeverShowKey, 1);
        road.Hub.PlayerData.finishedLevels = Enumerable.Range(0, finishedBefore).Select(i => new FinishedLevel { levelID = "X" + i }).ToList();
        road.Host.RunSeconds(secondsBefore);
        road.EnterLevel();
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn");
        Assert.True(road.Host.RunUntil(() => road.Finish.m_buttonPanelObj1!.activeInHierarchy, 600));
        road.Host.RunSeconds(2f);
        return road;
    }

    [Theory]
    [InlineData(9, 40f, false)]   // the level makes 10 finished: never
    [InlineData(10, 40f, true)]   // 11 finished, 30 s of play since the start
    [InlineData(10, 0f, false)]   // 11 finished, but not 30 s since the start (no interstitial, no video yet)
    public void Next_shows_an_interstitial_only_past_ten_finished_levels_and_the_gap(int finishedBefore, float secondsBefore, bool shown)
    {
        using LevelRoad road = FinishWithPlainReward(finishedBefore, secondsBefore);
        int before = road.Sdk!.CallCount("ShowInterstitialAD");
        road.Game.m_finishedLvCount_AD = 3;
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn");
        Assert.Equal(shown ? 1 : 0, road.Sdk.CallCount("ShowInterstitialAD") - before);
        Assert.Equal(shown ? 0 : 3, road.Game.m_finishedLvCount_AD);
        if (shown) Assert.InRange(road.Game.GetLastInterTimeDis(), 0f, 0.1f);
    }

    [Fact]
    public void A_video_that_pays_out_with_no_reward_callback_is_no_failure()
    {
        using var road = new LevelRoad(withSdk: true);
        StoredSettings.SetInt(ADPlayWarning.NeverShowKey, 1);
        road.Host.RunSeconds(4f); // the ad service's first readiness poll
        road.Game.PlayAD("Watch an AD video to get coins", null, true, ADRewardType.Coin);
        Assert.True(road.Sdk!.Overlay.AdShowing);
        Assert.True(road.Host.RunUntil(() => !road.Sdk.Overlay.AdShowing, 300));
        road.Host.Step(5);
        Assert.False(LevelRoad.Manager.IsWindowShown<TipsWindow>());
    }
}
