/*
 * Follows the player's coins, stars, finished levels, likes and grants between three places: the
 * hub's memory, the JSON record on disk and the flags on the configured levels. StartWith writes a
 * record, loads it and then builds the fixture's tables, which is when the saved counts become
 * finished flags and chapter locks. Saved parses the file anew, so comparing it with the hub shows
 * whether a change was written or stayed in memory. Later tests feed in damaged records and stop
 * writes part way, to show what a kill can and cannot lose.
 */
namespace DuvaraZuri.Tests.Data.Progress;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class PlayerProgressTests : WorldTest
{
    /// <summary>
    /// Collects the analytics events the hub sends, so a test can check their number and
    /// parameters.
    /// </summary>
    private readonly ConfigFixture.SpyGateway _gateway;

    public PlayerProgressTests()
    {
        // Installed before a test makes the hub, so that events from its first finish on are
        // caught.
        _gateway = ConfigFixture.InstallSpyGateway();
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
    }

    private static string PlayerFile => PathDefine.GetPlayerDatasPath();

    /// <summary>
    /// Reads the disk each time and not the hub's memory. It throws when no record has been written
    /// yet, so call it only after a save.
    /// </summary>
    private static PlayerDatas? Saved() => QKTools.ParseJson<PlayerDatas>(File.ReadAllText(PlayerFile));

    /// <summary>
    /// The order matters: the file must exist before LoadPlayerData, and the record must be loaded
    /// before the tables are built, because the build takes finished flags and locks from it.
    /// </summary>
    private static DataManager StartWith(PlayerDatas record)
    {
        File.WriteAllText(PlayerFile, JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact));
        DataManager.Instance!.LoadPlayerData();
        return ConfigFixture.Build();
    }

    /// <summary>
    /// L0002 pays 20 coins with an ad scale of 3: 20 × 3 = 60 with the ad, 20 without. The 2 stars
    /// are not scaled.
    /// </summary>
    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 20)]
    public void A_reward_grants_coins_times_the_ad_scale_and_stars_and_saves_at_once(bool watchedAd, int coins)
    {
        DataManager hub = ConfigFixture.Build();
        hub.RewardLevel("L0002", watchedAd);
        Assert.Equal(coins, hub.GetPlayerCoinsCount());
        Assert.Equal(2, hub.GetPlayerStarsCount());
        Assert.Equal(coins, Saved()!.coins);

        // An unknown level id pays nothing and does not throw.
        hub.RewardLevel("nope", true);
        Assert.Equal(coins, hub.GetPlayerCoinsCount());
    }

    [Fact]
    public void Coins_and_hints_change_in_memory_only_and_never_go_below_zero_where_the_rules_say()
    {
        DataManager hub = ConfigFixture.Build();
        hub.AddCoin(20);
        // 20 - 30 stops at 0, but adding -5 afterwards does go to -5: CostCoin has the floor,
        // AddCoin does not.
        hub.CostCoin(30);
        Assert.Equal(0, hub.GetPlayerCoinsCount());
        hub.AddCoin(-5);
        Assert.Equal(-5, hub.GetPlayerCoinsCount());
        // Taking a hint from none leaves 0; from 2 it leaves 1.
        hub.CostTips();
        Assert.Equal(0, hub.GetTipsCount());
        hub.AddTips(2);
        hub.CostTips();
        Assert.Equal(1, hub.GetTipsCount());
        // None of the calls above wrote the record, so a caller that wants them kept has to save.
        Assert.False(File.Exists(PlayerFile));
    }

    [Fact]
    public void Finishing_a_chapter_level_counts_once()
    {
        DataManager hub = ConfigFixture.Build();
        hub.FinishLevel("C01", "L0001", 0);
        hub.FinishLevel("C01", "L0001", 0);
        Assert.Equal(1, hub.GetPlayerFinishedLevelsCountByPlayerDatas("C01"));
        Assert.Equal(1, hub.GetDirtyPlayerFinishedTotalCount());
        Assert.True(hub.IsLevelFinished("L0001"));
        Assert.Equal(1, hub.GetPlayerFinishedLevels("C01"));
    }

    /// <summary>
    /// Here the caller names each part itself. The day's count rises with every part, and the
    /// picture D0001 becomes finished only with the third.
    /// </summary>
    [Fact]
    public void A_static_day_counts_its_parts_and_finishes_its_picture_with_the_last_one_sending_once()
    {
        DataManager hub = ConfigFixture.Build();
        hub.statisticsSpecialDataProxy.Load();
        string today = DateKey.Of(DataHelper.GetTime());
        foreach ((string part, int count) in new[] { ("D0001_1", 1), ("D0001_2", 2), ("D0001_3", 3) })
        {
            Assert.False(hub.IsLevelFinished("D0001"));
            hub.FinishLevel("UI", part, 0);
            Assert.Equal(count, hub.PlayerData.dailyChallengeFinishedCountDic![today]);
        }
        Assert.True(hub.IsLevelFinished("D0001"));
        Assert.True(hub.PlayerData.GetLevelIndexInFinishList("D0001") >= 0);
        // Three finishes sent a single event, so the parts before the last send none.
        var sent = Assert.Single(_gateway.Events);
        Assert.Equal("act_challenge_level", sent.Name);
        Assert.Equal("finish", sent.Parameters["e_action"]);
        Assert.Equal("1", sent.Parameters["e_object"]);
    }

    /// <summary>
    /// Unlike the static day, the caller passes the picture's id each time and the day's own count
    /// selects the part: the first call finishes D0002_1, the second D0002_2, the third D0002_3.
    /// </summary>
    [Fact]
    public void An_animated_day_finishes_a_part_per_call_and_its_picture_only_at_the_end()
    {
        DataManager hub = ConfigFixture.Build();
        foreach (string part in new[] { "D0002_1", "D0002_2", "D0002_3" })
        {
            Assert.Equal(-1, hub.PlayerData.GetLevelIndexInFinishList("D0002"));
            hub.FinishLevel("D0002", "D0002", 0);
            Assert.True(hub.IsLevelFinished(part));
        }
        Assert.True(hub.IsLevelFinished("D0002"));
        Assert.True(hub.PlayerData.GetLevelIndexInFinishList("D0002") >= 0);
        // Parts get their finished flag but do not enter the finish list; only the picture does,
        // and only after the last part.
        Assert.Equal(-1, hub.PlayerData.GetLevelIndexInFinishList("D0002_1"));
    }

    [Fact]
    public void Start_up_takes_finished_flags_from_the_saved_counts()
    {
        // The key has to match a day in the fixture's tables for the saved count to be applied.
        string today = DateKey.Of(DateTime.SpecifyKind(new DateTime(2026, 1, 1), DateTimeKind.Utc));
        DataManager hub = StartWith(new PlayerDatas
        {
            finishedChapterLevels = new() { ["C01"] = 2 },
            finishedLevels = [new FinishedLevel { levelID = "L0003" }, new FinishedLevel { levelID = "GONE" }],
            dailyChallengeFinishedCountDic = new() { [today] = 5, ["01/01/1990"] = 2 },
        });
        // A count of 2 for C01 covers its first two levels, L0001 and L0002. L0003 lies beyond it,
        // so its entry in the saved finish list does not make it finished and is removed from that
        // list.
        Assert.True(hub.IsLevelFinished("L0001"));
        Assert.False(hub.IsLevelFinished("L0003"));
        // L0002 is also C04's second level, and C04 has none finished: the later chapter decides.
        Assert.False(hub.IsLevelFinished("L0002"));
        List<string> finished = hub.GetDirtyPlayerFinishedLevelList().Select(f => f.levelID).ToList();
        Assert.DoesNotContain("L0003", finished);
        Assert.Contains("GONE", finished); // a level this configuration lacks keeps its mark
        // The saved 5 is cut to the day's three parts, which also finishes the day's picture.
        Assert.Equal(3, hub.DailyChallengeDic![today].FinishedCount);
        Assert.True(hub.IsLevelFinished("D0001"));
        Assert.Equal(today, hub.GetLevel("D0001_2")!.dailyShortDt);
        // A date the tables do not have keeps its stored count untouched.
        Assert.Equal(2, hub.PlayerData.dailyChallengeFinishedCountDic!["01/01/1990"]);
    }

    /// <summary>
    /// C04 is locked at 30 stars and open at 50. At 30 stars, either a purchase or one finished
    /// level in the chapter is enough to open it.
    /// </summary>
    [Theory]
    [InlineData(30, false, false, true)]
    [InlineData(30, true, false, false)]
    [InlineData(30, false, true, false)]
    [InlineData(50, false, false, false)]
    public void A_chapter_unlocks_by_stars_purchase_or_a_finished_level(int stars, bool bought, bool finishedOne, bool locked)
    {
        var record = new PlayerDatas { stars = stars };
        if (bought) record.buyChapterList = ["C04"];
        if (finishedOne) record.finishedChapterLevels = new() { ["C04"] = 1 };
        DataManager hub = StartWith(record);
        Assert.Equal(locked, hub.GetChapter("C04")!.IsLock);
        // Asked with 50 stars, it names C04 only while the chapter is still locked; one that is
        // already open is left out, giving an empty string.
        Assert.Equal(locked ? "C04" : string.Empty, hub.GetFristUnlockChaptersStr(50));
    }

    [Fact]
    public void Likes_save_and_likes_of_levels_the_configuration_lacks_stay_hidden_in_the_record()
    {
        DataManager hub = StartWith(new PlayerDatas
        {
            finishedChapterLevels = new() { ["C01"] = 1 },
            collectedLevel = ["L0001", "L0002", "OLD_LEVEL", "L0005"],
        });
        // L0002 is no longer finished: it leaves; OLD_LEVEL and L0005 (filtered by version) are hidden, not deleted.
        Assert.Equal(["L0001"], hub.GetCollectedLevels());
        Assert.True(hub.IsLikeLevel("L0001"));
        // The hidden ids stay in the record in their old order, while the unfinished L0002 is gone
        // from it.
        Assert.Equal(["L0001", "OLD_LEVEL", "L0005"], hub.PlayerData.collectedLevel);

        hub.AddLikeLevel("L0004");
        hub.AddLikeLevel("L0004");
        // Adding the same like twice stores it once, at the end, and the file is already written
        // without a save call.
        Assert.Equal(["L0001", "OLD_LEVEL", "L0005", "L0004"], Saved()!.collectedLevel);
        hub.UnLikeLevel("L0001");
        Assert.False(hub.IsLikeLevel("L0001"));
        Assert.Equal(["OLD_LEVEL", "L0005", "L0004"], Saved()!.collectedLevel);
        // A new like must name a configured level, although stored ones the configuration lacks
        // are kept.
        hub.AddLikeLevel("NOT_A_LEVEL");
        Assert.DoesNotContain("NOT_A_LEVEL", Saved()!.collectedLevel!);
    }

    /// <summary>
    /// Covers text cut off mid-key, bytes that are no JSON, and three texts that are valid JSON but
    /// no usable record: a null, a wrong value type and an array.
    /// </summary>
    public static TheoryData<byte[]> BadRecords => new()
    {
        System.Text.Encoding.UTF8.GetBytes("{\"coins\":12,\"stars\":3,\"finishedLev"),
        new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3 },
        System.Text.Encoding.UTF8.GetBytes("null"),
        System.Text.Encoding.UTF8.GetBytes("{\"coins\":\"many\"}"),
        System.Text.Encoding.UTF8.GetBytes("[1,2,3]"),
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void An_unreadable_player_record_is_kept_aside_and_the_game_starts_fresh(byte[] bad)
    {
        File.WriteAllBytes(PlayerFile, bad);
        DataManager hub = DataManager.Instance!;
        hub.LoadPlayerData();
        Assert.Equal(0, hub.GetPlayerCoinsCount());
        // The copy set aside must equal the bad file byte for byte, so nothing is lost when the
        // fresh record is saved over it.
        Assert.Equal(bad, File.ReadAllBytes(PlayerFile + ".corrupt"));
        hub.SavePlayerData();
        Assert.NotNull(Saved());
    }

    [Fact]
    public void Null_entries_inside_a_record_are_dropped_and_the_rest_is_kept()
    {
        File.WriteAllText(PlayerFile, "{\"coins\":7,\"finishedLevels\":[null,{\"levelID\":\"GONE\"}],\"collectedLevel\":[null,\"L0001\"],\"buyChapterList\":[null]}");
        DataManager hub = DataManager.Instance!;
        hub.LoadPlayerData();
        ConfigFixture.Build();
        Assert.Equal(7, hub.GetPlayerCoinsCount());
        // Index 0 shows that the null before GONE was removed; had it stayed, the entry would be
        // at 1.
        Assert.Equal(0, hub.PlayerData.GetLevelIndexInFinishList("GONE"));
        // Null entries are repaired in place and do not make the record count as unreadable.
        Assert.False(File.Exists(PlayerFile + ".corrupt"));
    }

    [Fact]
    public void A_grant_under_an_id_pays_once_and_only_with_the_write_that_records_the_id()
    {
        DataManager hub = ConfigFixture.Build();
        // With zero writes allowed the grant's save does not reach the disk, yet the call still
        // answers true, because the coins were added in memory.
        Host.World.FileSteps = new KilledAfterWrites(0);
        Assert.True(hub.GrantCoins("gift:20260310", 100));
        Host.World.FileSteps = null;

        hub.LoadPlayerData(); // the next start: the kill took coins and id alike
        Assert.Equal((0, false), (hub.GetPlayerCoinsCount(), hub.IsRewardGranted("gift:20260310")));
        Assert.True(hub.GrantCoins("gift:20260310", 100));
        hub.LoadPlayerData();
        // After the reload the id comes from disk, so the same gift is refused while the next
        // day's id pays: 100 + 100 = 200.
        Assert.False(hub.GrantCoins("gift:20260310", 100));
        Assert.True(hub.GrantCoins("gift:20260311", 100));
        Assert.Equal(200, Saved()!.coins);
        Assert.Equal(["gift:20260310", "gift:20260311"], Saved()!.grantedRewards);
    }

    /// <summary>
    /// Each row would overflow a 32-bit sum: int.MaxValue - 1 + 5 must stop at the top,
    /// int.MinValue + 1 - 5 at the bottom. Costing int.MinValue means adding 2147483648 to 10,
    /// which also stops at the top.
    /// </summary>
    [Theory]
    [InlineData("box", 100, int.MaxValue, int.MaxValue)]
    [InlineData("add", int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData("add", int.MinValue + 1, -5, int.MinValue)]
    [InlineData("cost", 10, int.MinValue, int.MaxValue)]
    [InlineData("level", 100, int.MaxValue, int.MaxValue)]
    [InlineData("grant", 100, int.MaxValue, int.MaxValue)]
    public void Coin_arithmetic_holds_at_the_ends_of_the_range_instead_of_wrapping(string operation, int balance, int amount, int expected)
    {
        DataManager hub = ConfigFixture.Build();
        hub.PlayerData.coins = balance;
        // Set in every row, but only the "level" case pays from it. There the ad scale multiplies
        // an amount already at the maximum, so the product must hold as well as the sum.
        hub.GetLevel("L0002")!.rewardCoins = amount;
        switch (operation)
        {
            case "box": hub.ClaimBoxCoins(amount); break;
            case "add": hub.AddCoin(amount); break;
            case "cost": hub.CostCoin(amount); break;
            case "level": hub.RewardLevel("L0002", true); break;
            case "grant": hub.GrantCoins("order:x", amount); break;
        }
        Assert.Equal(expected, hub.GetPlayerCoinsCount());
    }

    [Fact]
    public void A_save_killed_between_temp_file_and_rename_leaves_the_previous_record_whole()
    {
        DataManager hub = ConfigFixture.Build();
        hub.AddCoin(11);
        hub.SavePlayerData();
        hub.AddCoin(1000);
        // Memory holds 1011 at this point while the disk holds 11. The save is stopped before its
        // temp file replaces the record.
        Host.World.FileSteps = new KilledAtRename();
        hub.SavePlayerData();
        Host.World.FileSteps = null;

        Assert.Equal(11, Saved()!.coins);
        // The temp file of the stopped save must not stay behind in the folder.
        Assert.Empty(Directory.GetFiles(PathDefine.PlayerDatasDirectory, "*.tmp"));
    }

    [Fact]
    public void The_record_file_has_the_games_keys_and_no_private_date()
    {
        DataManager hub = ConfigFixture.Build();
        hub.RewardLevel("L0001", false);
        string json = File.ReadAllText(PlayerFile);
        // Pins key names and order. The finish list is null because RewardLevel pays for a level
        // without recording it as finished.
        Assert.StartsWith("{\"coins\":10,\"stars\":1,\"tipsCount\":0,\"finishedLevels\":null,", json);
        Assert.DoesNotContain("unlockDate", json);
        hub.LoadPlayerData();
        // The date is not in the file, so a reloaded record shows the default of 2000-01-01.
        Assert.Equal(new DateTime(2000, 1, 1), hub.PlayerData.UnlockDate);
    }

    [Fact]
    public void Pausing_writes_the_statistics_record_each_time_and_not_before_the_hub_exists()
    {
        string stats = PathDefine.GetStatisticsSpecialDataPath();
        // Reading Instance brings the saver into being, so it is there to hear the first pause,
        // when no statistics have been loaded.
        DataSaver saver = DataSaver.Instance!;
        Host.Pause();
        Host.Step();
        Assert.False(File.Exists(stats));

        DataManager.Instance!.LoadStatisticsSpecialData();
        Host.Resume();
        Host.Step();
        Host.Pause();
        Host.Step();
        Assert.Equal("eyJEYXRhSW1hZ2VGdW5uZWwiOltdfQ==", File.ReadAllText(stats));
        // The data does not change between the two pauses, so deleting the file is what makes the
        // second write visible.
        File.Delete(stats);
        Host.Resume();
        Host.Step();
        Host.Pause();
        Host.Step();
        Assert.True(File.Exists(stats));
        Assert.NotNull(saver);
    }
}
