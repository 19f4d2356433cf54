namespace DuvaraZuri.Tests.Data.Progress;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>What a finish pays, which finish fills the completion box, and a first finish kept pending across a restart.</summary>
public sealed class LevelFinishRewardsTests : WorldTest
{
    public LevelFinishRewardsTests() => MakeFolders();

    private static void MakeFolders()
    {
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
    }

    // The fixture's tables over the stored player record, as the start-up leaves them.
    private static DataManager Load()
    {
        DataManager.Instance!.LoadPlayerData();
        return ConfigFixture.Build();
    }

    // The fixture's days with a coin value on every record, so that the record a rule reads shows in the answer.
    private static DataManager Hub(string? day = null, int won = 0)
    {
        DataManager hub = Load();
        foreach ((string level, int coins) in new[] { ("D0001", 9), ("D0001_2", 92), ("D0002", 7), ("D0002_1", 11), ("D0002_2", 22), ("D0002_3", 33) })
        {
            hub.GetLevel(level)!.rewardCoins = coins;
            hub.GetLevel(level)!.rewardADScale = coins % 5 + 2;
        }
        if (day != null) DayOf(hub, day).FinishedCount = won;
        return hub;
    }

    private static DailyChallengeProperties DayOf(DataManager hub, string picture) => DailyCalendar.DayOf(hub, hub.GetLevel(picture))!;

    [Theory]
    [InlineData("L0002", null, 0, 20, 3)] // a chapter level: its own
    [InlineData("D0002", "D0002", 0, 11, 3)] // an animated day: the part the player is on
    [InlineData("D0002", "D0002", 2, 33, 5)]
    [InlineData("D0002", "D0002", 3, 33, 5)] // all parts won: the last part
    [InlineData("D0001", "D0001", 1, 9, 6)] // a static day's picture: its own record, not its part
    public void A_finish_offers_the_level_s_coins_or_for_an_animated_day_its_current_part_s(string level, string? day, int won, int coins, int scale)
    {
        DataManager hub = Hub(day, won);
        Assert.Equal((coins, scale), LevelFinishRewards.Offer(hub, level));
    }

    [Theory]
    [InlineData("C01", "L0002", null, 0, null)] // a chapter level with a next one
    [InlineData("C01", "L0003", null, 0, 50)] // the chapter's last: the chapter's reward
    [InlineData("", "D0002", "D0002", 2, null)] // a part still to play
    [InlineData("", "D0002", "D0002", 3, 33)] // the day won: what the finish paid
    [InlineData("", "D0001", "D0001", 3, 33)]
    public void The_box_is_filled_by_a_chapter_s_last_level_or_the_day_s_last_part(string chapter, string level, string? day, int won, int? box)
    {
        DataManager hub = Hub(day, won);
        Assert.Equal(box, LevelFinishRewards.BoxCoins(hub, chapter, level, 33));
    }

    [Fact]
    public void The_day_s_part_stays_in_its_list_for_a_count_outside_it_and_a_level_of_no_day_has_none()
    {
        DataManager hub = Hub("D0002", -1);
        Assert.Equal("D0002_1", DailyCalendar.CurrentPart(hub, hub.GetLevel("D0002"))!.levelID);
        DayOf(hub, "D0002").FinishedCount = 7;
        Assert.True(DailyCalendar.IsDayWon(hub, hub.GetLevel("D0002_2")));
        Assert.Equal("D0002_3", DailyCalendar.CurrentPart(hub, hub.GetLevel("D0002"))!.levelID);
        Assert.Null(DailyCalendar.DayOf(hub, hub.GetLevel("L0001")));
        Assert.False(DailyCalendar.IsDayWon(hub, hub.GetLevel("L0001")));
        Assert.Null(DailyCalendar.CurrentPart(hub, null));
    }

    [Theory]
    [InlineData(false, 50)] // quit before the claim: the next start pays the plain reward and fills the box
    [InlineData(true, null)] // claimed: nothing is left to pay
    public void A_first_finish_is_recorded_at_once_and_its_unclaimed_reward_is_paid_once_after_a_restart(bool claimed, int? box)
    {
        DataManager first = Hub();
        LevelFinishRewards.RecordFinish(first, "C01", "L0003", 40);
        if (claimed) first.RewardLevel("L0003", false);

        using var next = new HeadlessHost(new HeadlessOptions { DataPath = Host.DataPath });
        MakeFolders();
        DataManager hub = Load();
        Assert.Equal(1, hub.GetPlayerFinishedLevelsCountByPlayerDatas("C01"));
        Assert.Equal(claimed ? string.Empty : "L0003", hub.PlayerData.pendingLevelReward);

        Assert.Equal(box, LevelFinishRewards.CreditPending(hub));
        Assert.Null(LevelFinishRewards.CreditPending(hub));
        Assert.Equal((15, 1, box ?? 0), (hub.GetPlayerCoinsCount(), hub.GetPlayerStarsCount(), hub.PendingBoxCoins));
        Assert.Contains($"\"coins\":15", File.ReadAllText(PathDefine.GetPlayerDatasPath()));
    }

    /// <summary>The largest reward of the fixture's tables is chapter C02's 80 coins: a box may hold 100 times that.</summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(8001, 0)]
    [InlineData(-5, 0)]
    [InlineData(8000, 8000)]
    public void A_stored_box_outside_zero_to_a_hundred_times_the_largest_reward_is_refused_with_an_error_line(int stored, int kept)
    {
        DataManager hub = Load();
        hub.AddCoin(100);
        hub.PlayerData.pendingBoxReward = stored;
        hub.PlayerData.pendingLevelReward = "NO_SUCH_LEVEL";
        using var log = new CaptureLogSink();
        Assert.Null(LevelFinishRewards.CreditPending(hub));
        Assert.Equal(8000, LevelFinishRewards.MaxPendingBoxCoins(hub));
        Assert.Equal((100, kept, string.Empty), (hub.GetPlayerCoinsCount(), hub.PendingBoxCoins, hub.PlayerData.pendingLevelReward));
        List<string> errors = log.Messages(LogLevel.Error).ToList();
        Assert.Contains("PlayerDatas: pending level reward of an unknown level refused: NO_SUCH_LEVEL", errors);
        Assert.Equal(kept != stored, errors.Contains($"PlayerDatas: pending box reward {stored} refused (outside 0..8000)"));
    }
}
