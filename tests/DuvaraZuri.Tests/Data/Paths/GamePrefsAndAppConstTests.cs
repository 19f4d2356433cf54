/*
 * Checks stored preferences, the run settings in AppConst and the timeout pairs of the network
 * loader. GamePrefs is static but works on the store of the current world: a write on the main
 * thread changes memory, and Save puts it into the settings file. Tests open that file with a
 * separate SettingsStore to see what really reached the disk. Run settings also belong to a world,
 * which the isolation test shows by making further hosts on another thread and on its own.
 */
namespace DuvaraZuri.Tests.Data.Paths;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;

public sealed class GamePrefsAndAppConstTests : WorldTest
{
    /// <summary>
    /// The WorldTest part is constructed before this body runs, so the host is there when
    /// YTools.Init is called.
    /// </summary>
    public GamePrefsAndAppConstTests() => YTools.Init();

    private string SettingsFile => Path.Combine(Host.DataPath, HeadlessHost.SettingsFileName);

    [Fact]
    public void Getters_answer_the_default_for_a_missing_key()
    {
        Assert.Equal(7, GamePrefs.GetInt("none", 7));
        Assert.Equal(1.5f, GamePrefs.GetFloat("none", 1.5f));
        Assert.Equal("d", GamePrefs.GetString("none", "d"));
        Assert.True(GamePrefs.GetBool("none", true));
        Assert.False(GamePrefs.GetBool("none", false));
        // Reading with a default does not store that default.
        Assert.False(GamePrefs.HasKey("none"));
    }

    [Fact]
    public void Bools_are_stored_as_1_and_0_and_only_1_reads_true()
    {
        GamePrefs.SetBool("b", true);
        Assert.Equal(1, GamePrefs.GetInt("b", -1));
        GamePrefs.SetBool("b", false);
        Assert.Equal(0, GamePrefs.GetInt("b", -1));
        // The key exists, so the default of true is not used, and 2 is not 1, so the answer is
        // false.
        GamePrefs.SetInt("b", 2);
        Assert.False(GamePrefs.GetBool("b", true));
    }

    [Fact]
    public void Main_thread_writes_stay_in_memory_until_save()
    {
        GamePrefs.SetString(GamePrefs.KeyZezData, "{\"a\":1}");
        Assert.Equal("{\"a\":1}", GamePrefs.GetString(GamePrefs.KeyZezData, ""));
        // The missing file shows that the value read above came from memory.
        Assert.False(File.Exists(SettingsFile));
        GamePrefs.Save();
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("ZezData", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void Setters_off_the_main_thread_drop_the_value_silently()
    {
        GamePrefs.SetString("k", "main");
        // An unhandled exception on a plain thread ends the process, so the setters have to ignore
        // the write quietly and not throw.
        var worker = new Thread(() =>
        {
            GamePrefs.SetString("k", "worker");
            GamePrefs.SetInt("i", 5);
            GamePrefs.SetFloat("f", 5f);
            GamePrefs.SetBool("bo", true);
        });
        worker.Start();
        // Waits for the worker, so the checks below see the state after its writes.
        worker.Join();
        Assert.Equal("main", GamePrefs.GetString("k", ""));
        Assert.False(GamePrefs.HasKey("i"));
        Assert.False(GamePrefs.HasKey("f"));
        Assert.False(GamePrefs.HasKey("bo"));
    }

    [Fact]
    public void Every_known_key_round_trips_through_a_saved_file()
    {
        foreach (string key in GamePrefs.KnownKeys) GamePrefs.SetString(key, "v-" + key);
        GamePrefs.SetFloat("fl", 0.25f);
        GamePrefs.Save();
        // A second store reads the file from disk, so the values below cannot come from the memory
        // of the first one.
        var reloaded = new SettingsStore(SettingsFile);
        foreach (string key in GamePrefs.KnownKeys) Assert.Equal("v-" + key, reloaded.GetString(key, ""));
        Assert.Equal(0.25f, reloaded.GetFloat("fl", 0f));
        // These texts are the keys inside saved files. Changing one would leave a player's stored
        // value unread.
        Assert.Equal(["ZezData", "DailyTaskSaveData", "last_opendaily", "NetCDNSaveData"], GamePrefs.KnownKeys);
    }

    [Fact]
    public void A_wrong_type_under_a_key_reads_as_the_default()
    {
        GamePrefs.SetString(GamePrefs.KeyLastOpenDaily, "not a number");
        // The text is neither converted nor thrown on: a value of another type is treated like a
        // missing one.
        Assert.Equal(-3, GamePrefs.GetInt(GamePrefs.KeyLastOpenDaily, -3));
        Assert.Equal(2f, GamePrefs.GetFloat(GamePrefs.KeyLastOpenDaily, 2f));
        Assert.True(GamePrefs.GetBool(GamePrefs.KeyLastOpenDaily, true));
        GamePrefs.SetInt(GamePrefs.KeyZezData, 5);
        Assert.Equal("fresh", GamePrefs.GetString(GamePrefs.KeyZezData, "fresh"));
    }

    [Fact]
    public void A_settings_file_with_wrong_types_and_garbage_loads_without_a_throw()
    {
        // Three entries are malformed in different ways and one is good. The damage stays within
        // its entry: the bad ones read as the default while ok still gives 3.
        File.WriteAllText(SettingsFile, "{\"ZezData\":{\"i\":\"x\"},\"DailyTaskSaveData\":[1,2],\"last_opendaily\":{\"s\":5},\"ok\":{\"i\":3}}");
        var store = new SettingsStore(SettingsFile);
        Assert.Equal("", store.GetString("ZezData", ""));
        Assert.Equal("", store.GetString("DailyTaskSaveData", ""));
        Assert.Equal(3, store.GetInt("ok", 0));

        // The text ends inside a string, so the file as a whole cannot be parsed. The store then
        // starts without the key, and a .corrupt file is left beside the settings file.
        File.WriteAllText(SettingsFile, "{\"ZezData\":{\"s\":\"abc");
        var broken = new SettingsStore(SettingsFile);
        Assert.False(broken.HasKey("ZezData"));
        Assert.True(File.Exists(SettingsFile + ".corrupt"));
    }

    [Fact]
    public void Delete_key_and_delete_all_forward_to_the_store()
    {
        GamePrefs.SetInt("a", 1);
        GamePrefs.SetInt("b", 2);
        GamePrefs.DeleteKey("a");
        Assert.False(GamePrefs.HasKey("a"));
        Assert.True(GamePrefs.HasKey("b"));
        GamePrefs.DeleteAll();
        Assert.False(GamePrefs.HasKey("b"));
    }

    [Fact]
    public void Run_settings_start_at_their_defaults_in_every_world_and_a_change_stays_in_its_world()
    {
        // These values need only differ from the defaults that the other hosts must show.
        AppConst.cdn0 = "http://127.0.0.1:1/zero/";
        AppConst.levelCanRetryCount = 9;
        AppConst.m_inEditModel = true;
        Assert.False(DataHelper.IsGameSceneModel());

        string? seenElsewhere = null;
        var other = new Thread(() =>
        {
            using var second = new HeadlessHost();
            // The settings are read as text while the second host is still alive, since it is
            // disposed when the thread's body ends.
            seenElsewhere = $"{AppConst.cdn0 == AppConst.DefaultCdnBase()} {AppConst.levelCanRetryCount} {AppConst.m_inEditModel}";
        });
        other.Start();
        other.Join();

        Assert.Equal("True 3 False", seenElsewhere);
        // Back on the first thread, the changed values have survived the other world's start and
        // end.
        Assert.Equal((9, true), (AppConst.levelCanRetryCount, AppConst.m_inEditModel));
        // A new host on this thread becomes the current world, so the same static members now show
        // defaults again.
        using var next = new HeadlessHost();
        Assert.Equal((AppConst.DefaultCdnBase(), 3, true), (AppConst.cdn0, AppConst.textureDownRetryCount, DataHelper.IsGameSceneModel()));
    }

    [Fact]
    public void Timeout_pairs()
    {
        // The side that is not asked for is -1: a start time of 10 gives the pair 10 and -1, and a
        // last receive time of 6 gives -1 and 6.
        Assert.Equal((10, -1), (NetLoadTimeoutInfo.FromStartTime(10).timeout_FromStartTime, NetLoadTimeoutInfo.FromStartTime(10).timeout_FromLastReceiveTime));
        Assert.Equal(-1, NetLoadTimeoutInfo.FromLastReceiveTime(6).timeout_FromStartTime);
        Assert.Equal(6, NetLoadTimeoutInfo.FromLastReceiveTime(6).timeout_FromLastReceiveTime);
        Assert.True(NetLoadTimeoutInfo.FromStartTimeAndLastReceiveTime(1, 2).IsEqual(new NetLoadTimeoutInfo(1, 2)));
        // One side being set is enough for the pair not to count as none.
        Assert.False(NetLoadTimeoutInfo.FromStartTime(1).IsNone());
    }
}
