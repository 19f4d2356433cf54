/*
 * Exercises how the subscription record is created, stored, reloaded and turned into a claimable
 * gift. The constructor starts a headless host at noon UTC on Day1, installs a spy gateway and
 * listens to the two level-change events. The tests then drive ZezDataProxy through Load and
 * SetVipLevel, or go through the DataHelper facade, and compare the settings key, the file, the
 * recorded events and the log. Calling Load again inside a test plays an application restart,
 * because it runs DoLoad once more on the stored data.
 */
namespace DuvaraZuri.Tests.Data.Progress;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Tests.Fixtures;

public sealed class SubscriptionRecordTests : IDisposable
{
    /// <summary>
    /// Midnight, so that a claim made at any hour of this day can be compared with it directly: the
    /// record keeps the date of a claim, not its time.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 10, 0, 0, 0, DateTimeKind.Utc);
    private readonly HeadlessHost _host;
    /// <summary>
    /// A field initializer runs before the constructor body, so the sink exists before the host
    /// starts.
    /// </summary>
    private readonly CaptureLogSink _log = new();
    private readonly ConfigFixture.SpyGateway _gateway;
    /// <summary>
    /// Both handlers append here, so the one list gives the order across the two events as well as
    /// their number.
    /// </summary>
    private readonly List<(string Hub, SubscribeLevelChangedArgs Args)> _events = new();

    public SubscriptionRecordTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { StartUtc = Day1.AddHours(12) });
        YTools.Init(); // stored-settings writes take effect on the main thread only
        _gateway = ConfigFixture.InstallSpyGateway();
        // File.WriteAllText does not create a missing folder, so the folders have to exist before
        // a record is written.
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        GameResponse.Iap.onSubscribeLevelChanged += OnChanged;
        GameResponse.Iap.onAfterSubscribeLevelChanged += OnAfterChanged;
    }

    /// <summary>
    /// The events are reached statically, so a handler left attached would outlive this instance
    /// and go on filling its list during later tests.
    /// </summary>
    public void Dispose()
    {
        GameResponse.Iap.onSubscribeLevelChanged -= OnChanged;
        GameResponse.Iap.onAfterSubscribeLevelChanged -= OnAfterChanged;
        _log.Dispose();
        _host.Dispose();
    }

    private void OnChanged(SubscribeLevelChangedArgs a) => _events.Add(("changed", a));
    private void OnAfterChanged(SubscribeLevelChangedArgs a) => _events.Add(("after", a));

    private static string ZezFile => PathDefine.GetZezSavaDataPath();

    /// <summary>
    /// Fetches the proxy from DataManager on each call, so it also works after a test has started a
    /// second host.
    /// </summary>
    private static ZezDataProxy Load()
    {
        ZezDataProxy owner = DataManager.Instance!.ZezDataProxy;
        owner.DoLoad();
        return owner;
    }

    private void At(DateTime utc) => _host.World.Clock.UtcOverride = utc;

    /// <summary>
    /// With nothing stored, the record takes its defaults: level 0, version 1, no gift. Loading
    /// must leave both the settings key and the file absent, yet still send one subscription query.
    /// </summary>
    [Fact]
    public void A_first_start_makes_a_fresh_record_without_writing_and_asks_the_store()
    {
        ZezDataProxy owner = Load();
        Assert.Equal(0, owner.VipLevel);
        Assert.Equal(1, owner.mZezData!.ZezVersion);
        Assert.False(owner.IsCanGatherSubReward());
        Assert.False(File.Exists(ZezFile));
        Assert.False(StoredSettings.HasKey("ZezData"));
        Assert.Equal(1, _gateway.SubscriptionQueries);
    }

    [Fact]
    public void A_query_with_the_stored_level_does_nothing_and_a_change_writes_once_and_raises_both_events()
    {
        ZezDataProxy owner = Load();
        // Level 0 is what the fresh record already holds, so this query neither raises an event
        // nor writes.
        owner.SetVipLevel(0, false);
        Assert.Empty(_events);
        Assert.False(File.Exists(ZezFile));

        owner.SetVipLevel(2, false);
        Assert.Equal(["changed", "after"], _events.Select(e => e.Hub));
        // Both events carry the same object, so a change that a "changed" handler made to it would
        // be visible to the "after" handlers.
        Assert.Same(_events[0].Args, _events[1].Args);
        Assert.Equal((0, 2, SubscribeLevelChangedArgs.ChangeReason.Query), (_events[0].Args.lastVipLevel, _events[0].Args.vipLevel, _events[0].Args.reason));
        Assert.True(File.Exists(ZezFile));

        _events.Clear();
        // The level is already 2, but the purchase flag still raises "after" with the Purchase
        // reason. A query with an unchanged level, as at the start of this test, raises nothing.
        owner.SetVipLevel(2, true);
        Assert.Equal(SubscribeLevelChangedArgs.ChangeReason.Purchase, Assert.Single(_events, e => e.Hub == "after").Args.reason);
    }

    [Fact]
    public void The_record_is_the_same_cipher_text_in_the_settings_and_the_file_and_reads_back()
    {
        ZezDataProxy owner = Load();
        // Set straight on the record without a save; the write made by SetVipLevel stores the
        // whole record, so the 3 appears in the JSON below.
        owner.mZezData!.SubscribeCount = 3;
        owner.SetVipLevel(2, true);
        string cipher = File.ReadAllText(ZezFile);
        Assert.Equal(cipher, StoredSettings.GetString("ZezData"));
        // Pins the field names, their order and the date format of the stored JSON. A record with
        // no claim yet carries 1 January 1970 as its reward date.
        Assert.Equal(
            "{\"ZezVersion\":1,\"VipLevel\":2,\"SubscribeCount\":3,\"isCanGatherSubReward\":false,\"isGatheredSubReward\":false,\"dateTime_reward\":\"01/01/1970 00:00:00\"}",
            StringEncrypt.Decrypt(cipher, SConfig.STRINGENCRYPTIONKEY));

        // The settings copy was saved to disk with the file: a new run reads it.
        using var next = new HeadlessHost(new HeadlessOptions { DataPath = _host.DataPath, StartUtc = Day1 });
        Assert.Equal(2, Load().VipLevel);
    }

    [Fact]
    public void The_password_is_a_setting_and_never_reaches_the_log()
    {
        ZezDataProxy.SaveDataPassword = "another-password";
        ZezDataProxy owner = Load();
        owner.SetVipLevel(1, true);
        // Decrypt answers null for the wrong password instead of throwing, which shows that the
        // file was written under the other one.
        Assert.Null(StringEncrypt.Decrypt(File.ReadAllText(ZezFile), SConfig.STRINGENCRYPTIONKEY));

        // The password is static, so this also puts back the value the other tests rely on.
        ZezDataProxy.SaveDataPassword = SConfig.STRINGENCRYPTIONKEY;
        Assert.Equal(0, Load().VipLevel);   // unreadable under another password: a fresh record
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("another-password") || l.Message.Contains(SConfig.STRINGENCRYPTIONKEY));
    }

    [Fact]
    public void A_gift_claimed_at_23_59_is_claimable_after_a_restart_at_00_01_but_not_in_the_same_run()
    {
        ZezDataProxy owner = Load();
        owner.SetVipLevel(2, false);
        Assert.True(owner.IsCanGatherSubReward());
        At(Day1.AddHours(23).AddMinutes(59));
        Assert.True(owner.GatherSubReward());
        Assert.False(owner.GatherSubReward());
        Assert.Equal(Day1, owner.mZezData!.dateTime_reward);

        // Two minutes after the claim, but on a new UTC date. Dates count here, not a span of 24
        // hours, and the flag is worked out again on load, not while the app runs.
        At(Day1.AddDays(1).AddMinutes(1));
        Assert.False(owner.IsCanGatherSubReward());   // the app stayed open past midnight
        Assert.True(Load().IsCanGatherSubReward());    // a load on the next UTC day
    }

    [Fact]
    public void A_change_to_level_0_keeps_a_claimable_gift_until_the_next_load()
    {
        ZezDataProxy owner = Load();
        owner.SetVipLevel(2, false);
        // Dropping to level 0 leaves the gift flag alone, so the claim below still succeeds.
        owner.SetVipLevel(0, false);
        Assert.True(owner.IsCanGatherSubReward());
        Assert.True(owner.GatherSubReward());
        Assert.False(Load().IsCanGatherSubReward());
    }

    [Fact]
    public void The_stores_answer_sets_the_level_and_lets_the_facade_offer_the_gift()
    {
        DataManager.Instance!.LoadZezData();
        PayManager.Instance!.Init();
        Assert.False(DataHelper.IsCanGatherSubReward());
        // The test plays the store by calling the registered callback itself with the owned
        // product ids, so LoadZezData and Init come first.
        _gateway.QuerySubscribeProductsCallback!(["prism_jigsaw_package_1", "prism_jigsaw_monthly_premium"]);
        Assert.True(DataHelper.IsVip());
        Assert.True(DataHelper.IsCanGatherSubReward());
        Assert.True(DataHelper.GatherSubReward());
        Assert.False(DataHelper.IsCanGatherSubReward());
        _gateway.QuerySubscribeProductsCallback!(null);   // an answer that did not parse says nothing
        Assert.True(DataHelper.IsVip());
        // Unlike null, an empty list is a real answer: no subscription is owned, so VIP ends.
        _gateway.QuerySubscribeProductsCallback!([]);
        Assert.False(DataHelper.IsVip());
        // The reward, price and product lookups still answer although no subscription is active
        // any more.
        Assert.Equal(100, DataHelper.GetSubPackageReward()!.m_coinCount);
        Assert.Equal("$4.99", DataHelper.GetProductShowPrice(ProductName.monthly));
        Assert.Equal(200, DataHelper.GetIapProductInfo("prism_jigsaw_package_1")!.c_typeValue);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_a_bad_settings_copy_falls_back_to_the_file()
    {
        ZezDataProxy owner = Load();
        owner.SetVipLevel(2, true);
        string good = File.ReadAllText(ZezFile);

        // A wrong type under the key reads as absent: the file is used.
        StoredSettings.SetInt("ZezData", 7);
        Assert.Equal(2, Load().VipLevel);

        // Garbage under the key: kept aside, the file still holds the record.
        StoredSettings.SetString("ZezData", "%%% not base64 %%%");
        Assert.Equal(2, Load().VipLevel);
        // The text set aside came from the settings, yet it lands next to the record file under
        // the ".corrupt" suffix.
        Assert.Equal("%%% not base64 %%%", File.ReadAllText(ZezFile + ".corrupt"));

        // Both unreadable: a fresh record, the file kept aside.
        StoredSettings.DeleteKey("ZezData");
        // Half of the cipher text can't be read. The settings key is removed first, since a
        // readable copy there would be used instead of the file.
        File.WriteAllText(ZezFile, good[..(good.Length / 2)]);
        Assert.Equal(0, Load().VipLevel);
        // The newer unreadable text has replaced the garbage set aside earlier.
        Assert.Equal(good[..(good.Length / 2)], File.ReadAllText(ZezFile + ".corrupt"));

        // Deciphers but is not a record.
        File.WriteAllText(ZezFile, StringEncrypt.Encrypt("{\"VipLevel\":\"two\"}", SConfig.STRINGENCRYPTIONKEY));
        // The text decrypts, but "two" does not fit the numeric VipLevel, so parsing fails, an
        // error is logged and a fresh record at level 0 is used.
        Assert.Equal(0, Load().VipLevel);
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.StartsWith("Parse ZezData failed: ", StringComparison.Ordinal));
    }
}
