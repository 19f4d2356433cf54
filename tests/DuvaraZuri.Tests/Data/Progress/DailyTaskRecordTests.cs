/*
 * Follows the daily task record through creation, counting, renewal at the UTC day change,
 * restarts and damaged storage. The record is kept twice, as a JSON file and as a string under a
 * stored-settings key, and both are expected to hold the same text. Load fetches the proxy from
 * the current hub and makes it read those copies. A restart is played by opening a second host on
 * the same data path, and a re-read within one run by clearing m_SaveData first. Day changes come
 * from moving the world's clock around Day1.
 */
namespace DuvaraZuri.Tests.Data.Progress;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class DailyTaskRecordTests : WorldTest
{
    /// <summary>
    /// Midnight UTC, the same form in which a record stores its date. The run starts eight hours
    /// later, so tests can move inside the day or across its end by adding to this value.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 5, 4, 0, 0, 0, DateTimeKind.Utc);

    public DailyTaskRecordTests()
        : base(new HeadlessOptions { StartUtc = Day1.AddHours(8) })
    {
        YTools.Init(); // stored-settings writes take effect on the main thread only
        // The record file is written into one of these folders, so they must exist before the
        // first Load.
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
    }

    private static string TaskFile => PathDefine.GetDailyTaskDataPath();

    /// <summary>
    /// Asks for the hub again on each call, so after a second host has been opened it returns that
    /// run's proxy and not the earlier one.
    /// </summary>
    private static DailyTaskDataProxy Load()
    {
        DailyTaskDataProxy owner = DataManager.Instance!.dailyTaskDataProxy;
        owner.Load();
        return owner;
    }

    [Fact]
    public void The_first_load_makes_todays_record_and_writes_both_copies_together()
    {
        DailyTaskDataProxy owner = Load();
        Assert.Equal([DailyTaskType.Normal, DailyTaskType.Challenge, DailyTaskType.Video], owner.GetDailyTaskList()!.Select(t => t.m_type));
        // No tables were built here, so these are the built-in totals.
        Assert.Equal([5, 1, 1], owner.GetDailyTaskList()!.Select(t => t.m_totalCount));
        Assert.Equal([10, 20, 40], owner.GetDailyTaskRewardList()!.Select(r => r.m_coinsCount));
        string json = File.ReadAllText(TaskFile);
        Assert.Equal(json, StoredSettings.GetString(DailyTaskDataProxy.saveKey));
        // Pins the stored format: month before day in the date, task types as numbers, and the
        // computed IsFinish written along with the counts.
        Assert.StartsWith("{\"m_date\":\"05/04/2026 00:00:00\",\"m_taskList\":[{\"m_type\":0,\"m_count\":0,\"m_totalCount\":5,\"IsFinish\":false}", json);
        // The settings file on disk already holds the key, although the host has not quit.
        Assert.Contains(DailyTaskDataProxy.saveKey, File.ReadAllText(Path.Combine(Host.DataPath, HeadlessHost.SettingsFileName)));
    }

    [Fact]
    public void The_dailytask_setting_changes_totals_and_caption_keys_of_new_records()
    {
        ConfigFixture.Build();
        DailyTaskDataProxy owner = Load();
        // The fixture's setting turns 5, 1, 1 into 3, 1, 2. Challenge keeps a total of 1 and has
        // no caption key, hence the null below.
        Assert.Equal([3, 1, 2], owner.GetDailyTaskList()!.Select(t => t.m_totalCount));
        Assert.Equal("Task_Finish_Levels", DataHelper.GetDailyTaskLanguageKey(DailyTaskType.Normal));
        Assert.Null(DataHelper.GetDailyTaskLanguageKey(DailyTaskType.Challenge));
        Assert.Equal("Task_Watch_Video", owner.GetDailyTaskLanguageKey(DailyTaskType.Video));
    }

    /// <summary>
    /// Task numbers in the setting do not match the stored enum: the record writes Normal as 0, yet
    /// here 0 lies outside the tasks, as 4 does. "1,2" lacks its third part and "||" holds only
    /// separators. An accepted "0,9,K" would show as a 9 among the totals.
    /// </summary>
    [Theory]
    [InlineData("4,2,K")]
    [InlineData("1,2")]
    [InlineData("0,9,K")]
    [InlineData("||")]
    public void A_dailytask_entry_outside_the_three_tasks_or_short_of_parts_changes_nothing(string setting)
    {
        ConfigFixture.Build(new TotalConfig { specialConfigs = [new OtherSpecialConfig { key = "dailytask", value = setting }] });
        Assert.Equal([5, 1, 1], Load().GetDailyTaskList()!.Select(t => t.m_totalCount));
    }

    [Fact]
    public void Tasks_count_steps_and_boxes_answer_by_index()
    {
        DailyTaskDataProxy owner = Load();
        for (int i = 0; i < 3; i++) DataHelper.AddDailyTaskCount(DailyTaskType.Normal);
        DailyTask normal = owner.GetDailyTaskList()![0];
        Assert.Equal(3, normal.m_count);
        Assert.False(normal.IsFinish);
        DataHelper.AddDailyTaskCount(DailyTaskType.Video);
        // Video's total is 1, so the second step must not lift the count to 2.
        DataHelper.AddDailyTaskCount(DailyTaskType.Video);
        Assert.Equal(1, owner.GetDailyTaskList()![2].m_count);
        // Normal stands at 3 of 5 and Challenge at 0 of 1, so Video alone counts as finished.
        Assert.Equal(1, owner.CalculateDailyTaskFinishCount());
        Assert.Equal(40, DataHelper.GetDailyRewardCoinsCountByIndex(2));
        // There are three boxes, so 3 is the first index past the end; both it and -1 answer 0
        // coins instead of throwing.
        Assert.Equal(0, DataHelper.GetDailyRewardCoinsCountByIndex(3));
        Assert.Equal(0, DataHelper.GetDailyRewardCoinsCountByIndex(-1));
        Assert.Contains("\"m_count\":3", File.ReadAllText(TaskFile));
    }

    [Fact]
    public void The_record_is_renewed_from_the_next_utc_day_on()
    {
        DailyTaskDataProxy owner = Load();
        owner.AddDailyTaskCount(DailyTaskType.Normal);
        owner.AddRecordHaveGotRewardCount(1);

        // The last second of the day still belongs to the record. Midnight one second later does
        // not, so the comparison is by UTC date and not by 24 hours since creation.
        Host.World.Clock.UtcOverride = Day1.AddHours(23).AddMinutes(59).AddSeconds(59);
        Assert.False(owner.CheckNeedCreateTaskData());
        Assert.Equal(1, owner.GetRecordHaveGotRewardCount());

        Host.World.Clock.UtcOverride = Day1.AddDays(1);
        // The check replaces the record itself: the reads below see the new one without a Load in
        // between.
        Assert.True(owner.CheckNeedCreateTaskData());
        Assert.Equal(0, owner.GetRecordHaveGotRewardCount());
        Assert.All(owner.GetDailyTaskList()!, t => Assert.Equal(0, t.m_count));
        Assert.Equal(Day1.AddDays(1), owner.m_SaveData!.m_date);
    }

    [Fact]
    public void An_opened_box_survives_a_kill_right_after_it_was_paid()
    {
        Load().AddRecordHaveGotRewardCount(1);
        // No orderly quit: the next run reads what reached the disk.
        using var next = new HeadlessHost(new HeadlessOptions { DataPath = Host.DataPath, StartUtc = Day1.AddHours(9) });
        // The second run starts at 9:00 on the same day, so the record is still valid and its box
        // count must come back.
        Assert.Equal(1, Load().GetRecordHaveGotRewardCount());
    }

    [Fact]
    public void Yesterdays_record_from_an_earlier_run_is_replaced_at_start_up()
    {
        Load().AddDailyTaskCount(DailyTaskType.Challenge);
        using var next = new HeadlessHost(new HeadlessOptions { DataPath = Host.DataPath, StartUtc = Day1.AddDays(1).AddMinutes(1) });
        DailyTaskDataProxy owner = Load();
        Assert.Equal(0, owner.GetDailyTaskList()![1].m_count);
        // The run began at 00:01, but the new record carries the day's midnight.
        Assert.Equal(Day1.AddDays(1), owner.m_SaveData!.m_date);
    }

    [Fact]
    public void Unreadable_copies_are_kept_aside_and_a_fresh_record_for_today_is_written()
    {
        DailyTaskDataProxy owner = Load();
        owner.AddDailyTaskCount(DailyTaskType.Normal);

        // A wrong type under the key: the file copy is used.
        StoredSettings.SetFloat(DailyTaskDataProxy.saveKey, 1.5f);
        // Without the in-memory record, Load has to go back to the stored copies. The count of 1
        // can then only come from the file.
        owner.m_SaveData = null;
        Assert.Equal(1, Load().GetDailyTaskList()![0].m_count);

        // Both copies truncated mid-write.
        string truncated = File.ReadAllText(TaskFile)[..30];
        StoredSettings.SetString(DailyTaskDataProxy.saveKey, truncated);
        File.WriteAllText(TaskFile, truncated);
        owner.m_SaveData = null;
        Assert.Equal(0, Load().GetDailyTaskList()![0].m_count);
        // The damaged text is kept word for word beside the record, since the file itself is
        // overwritten by the fresh one.
        Assert.Equal(truncated, File.ReadAllText(TaskFile + ".corrupt"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Parse DailyTaskSaveData failed: ", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllText(TaskFile), StoredSettings.GetString(DailyTaskDataProxy.saveKey));

        // Parses, but holds nulls.
        StoredSettings.SetString(DailyTaskDataProxy.saveKey, "{\"m_date\":\"05/04/2026 00:00:00\",\"m_taskList\":[null],\"m_rewardList\":[null]}");
        owner.m_SaveData = null;
        owner.Load();
        // The only task entry is null, so adding a step finds nothing to count and must not throw.
        // The reads below answer 0 for the same reason.
        owner.AddDailyTaskCount(DailyTaskType.Normal);
        Assert.Equal(0, owner.CalculateDailyTaskFinishCount());
        Assert.Equal(0, owner.GetDailyRewardCoinsCountByIndex(0));
    }

    [Fact]
    public void Without_the_hub_every_facade_read_answers_none()
    {
        Assert.Null(DataHelper.GetDailyTaskList());
        Assert.Null(DataHelper.GetDailyTaskRewardList());
        Assert.Equal(0, DataHelper.GetDailyRewardCoinsCountByIndex(0));
        DataHelper.AddDailyTaskCount(DailyTaskType.Normal);
        // This accessor looks without creating, so it shows that the facade calls above answered
        // null or 0 without bringing a hub into being.
        Assert.Null(DataManager.InstanceNotAutoCreate);
    }
}
