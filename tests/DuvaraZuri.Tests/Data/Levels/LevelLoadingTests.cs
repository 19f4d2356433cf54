/*
 * Runs complete level loads from start-up to a filled game model, against a ContentWorld with a
 * test server, a shipped tree and a local content folder. The usual path is StartUp.Run, then
 * StartUp.Enter, which takes a level from the local copy, the shipped files or the server, decodes
 * it and fills the hub's model. The tests change one of those sources between the two steps and
 * check the files, the download records, the hit counts and what GameResourceMemoryManager still
 * holds.
 */
namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.TestServer;
using DuvaraZuri.Tests.Fixtures;

public sealed class LevelLoadingTests : IDisposable
{
    private readonly ContentWorld _w = new();
    /// <summary>
    /// The server content is version 1.0.5 while the shipped tree is 1.0.0, so start-up finds newer
    /// content on the server.
    /// </summary>
    private readonly FixtureTree _tree = FixtureTree.Standard("1.0.5");

    public LevelLoadingTests()
    {
        _tree.WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
        // Stored before StartUp.Run, and written again after the Restart in the update test.
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Ids that begin with A are animated levels; the others are static, and the two kinds have
    /// different paths.
    /// </summary>
    private string LocalLevel(string id) => PathDefine.GetLevelPath(id, !id.StartsWith('A'), true, false);

    [Fact]
    public void A_loaded_level_gets_its_finished_pictures_once()
    {
        // Created before the load, because the finished pictures are rendered while the level
        // loads.
        PictureRenderScene.CreateStaticTextureRender();
        StartUp.Run(_w);
        Assert.True(StartUp.Enter(_w, "C01", "L0002", false).isSuccess);
        string big = PathDefine.GetFinishedBigPicPath("L0002", false), small = PathDefine.GetFinishSmallPicPath("L0002", false, true);
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(big)));
        Assert.Equal((1024, 1024), (picture.width, picture.height));
        Assert.True(picture.LoadImage(File.ReadAllBytes(small)));
        Assert.Equal((400, 400), (picture.width, picture.height));
        Assert.True(GameResourceMemoryManager.Instance.CheckFinishedTexContain("L0002"));

        // The second entry starts with memory emptied but the picture files on disk. An unchanged
        // write time shows that nothing was rendered again, and so no finished picture is put back
        // into memory either.
        DateTime written = File.GetLastWriteTimeUtc(big);
        GameResourceMemoryManager.Instance.ReleaseAll();
        Assert.True(StartUp.Enter(_w, "C01", "L0002", false).isSuccess);
        Assert.Equal(written, File.GetLastWriteTimeUtc(big));
        Assert.False(GameResourceMemoryManager.Instance.CheckFinishedTexContain("L0002"));
    }

    [Fact]
    public void A_local_copy_that_does_not_decode_is_deleted_with_its_record_and_downloaded_next_time()
    {
        StartUp.Run(_w);
        Assert.True(StartUp.Enter(_w, "C01", "L0006", false).isSuccess);
        // Four bytes that cannot be decoded replace the good local copy; its record is left as it
        // was.
        File.WriteAllBytes(LocalLevel("L0006"), [1, 2, 3, 4]);
        // Counted before the failing entry, so the hits + 1 below also proves that the failing
        // entry made no request itself and only the next one did.
        int hits = _w.Cdn0.Hits(FixtureTree.LevelPath("L0006"));

        using var log = new CaptureLogSink();
        Assert.False(StartUp.Enter(_w, "C01", "L0006", false).isSuccess);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("解析出错 ！！！", StringComparison.Ordinal));
        Assert.False(File.Exists(LocalLevel("L0006")));
        // The record has to go together with the file. If it stayed, it would vouch for a copy
        // that no longer exists.
        Assert.Equal(string.Empty, DataManager.Instance!.recordedCheckJson!.GetMD5Info("L0006.njlc"));

        Assert.True(StartUp.Enter(_w, "C01", "L0006", false).isSuccess);
        Assert.Equal(hits + 1, _w.Cdn0.Hits(FixtureTree.LevelPath("L0006")));
        Assert.Equal(_tree[FixtureTree.LevelPath("L0006")], File.ReadAllBytes(LocalLevel("L0006")));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void An_updated_level_replaces_its_local_copy_and_is_recorded()
    {
        StartUp.Run(_w);
        Assert.True(StartUp.Enter(_w, "C01", "L0002", false).isSuccess);

        // Changes the level on the server after it was downloaded once. After the restart the
        // start-up compares the new manifest with the local record, so IsNeedUpdate turns true and
        // the next entry overwrites the old copy.
        _tree[FixtureTree.LevelPath("L0002")] = FixtureTree.StaticLevel(shade: 7);
        _tree.WriteTo(_w.Tree);
        _w.Restart();
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        StartUp.Run(_w);
        Assert.True(DataManager.Instance!.IsNeedUpdate("L0002", ResourcesType.StaticLevelData));
        Assert.True(StartUp.Enter(_w, "C01", "L0002", false).isSuccess);
        Assert.Equal(_tree[FixtureTree.LevelPath("L0002")], File.ReadAllBytes(LocalLevel("L0002")));
        Assert.False(DataManager.Instance.IsNeedUpdate("L0002", ResourcesType.StaticLevelData));
        StartUp.AssertRecordsTrue();
    }

    [Fact]
    public void A_level_marked_as_shipped_whose_file_is_missing_is_downloaded_and_stays_marked_not_shipped()
    {
        StartUp.Run(_w);
        LevelProperties level = DataManager.Instance!.GetLevel("L0003")!;
        // Marks the level as shipped although the shipped tree has no file for it. The load then
        // falls back to the download and sets the mark to 0, so later loads do not try the shipped
        // file again.
        level.positionType = 1;
        using var log = new CaptureLogSink();
        Assert.True(StartUp.Enter(_w, "C01", "L0003", false).isSuccess);
        Assert.Contains("<color=green>level [L0003] mark in app but file read error, change to net download </color>", log.Messages(LogLevel.Info));
        Assert.Equal(0, level.positionType);
        Assert.True(File.Exists(LocalLevel("L0003")));
    }

    [Fact]
    public void An_animated_level_fills_the_model_and_keeps_its_bundle_and_picture_object()
    {
        StartUp.Run(_w);
        Assert.True(StartUp.Enter(_w, "C01", "A0001", true).isSuccess);
        Assert.Equal("A0001", DataManager.Instance!.GameModelProxy.LevelName);
        Assert.True(GameResourceMemoryManager.Instance.CheckABContain("A0001"));
        Assert.Equal("A0001", AnimatedTextureRender.Instance!.CurrentAP!.name);

        // ReleaseAll must drop both the bundle and the picture object made from it, as the object
        // depends on the bundle's content.
        GameResourceMemoryManager.Instance.ReleaseAll();
        Assert.False(GameResourceMemoryManager.Instance.CheckABContain("A0001"));
        Assert.Null(AnimatedTextureRender.Instance.CurrentAP);
    }

    [Fact]
    public void A_failed_animated_entry_unloads_its_bundle()
    {
        // A bundle that opens correctly but holds only the template and not the A0001config asset,
        // so the load gets past the bundle and fails after it is in memory.
        _w.Put(FixtureTree.LevelPath("A0001"), Encryption.EncodeBytes(AssetBundleFormat.Write("A0001",
            [new(AssetBundleEntryKind.Template, "A0001", System.Text.Encoding.UTF8.GetBytes(new DataTemplateWriter("A0001").ToJson()))]))!);
        StartUp.Run(_w); // the manifest now disagrees with the file, so the MD5 check would refuse it
        // An empty manifest has no MD5 to compare with, which lets the file through to the
        // decoding step under test.
        DataManager.Instance!.checkJson = new CheckJson();
        using var log = new CaptureLogSink();
        Assert.False(StartUp.Enter(_w, "C01", "A0001", true).isSuccess);
        Assert.Contains("AB Load A0001config failed", log.Messages(LogLevel.Error));
        Assert.False(GameResourceMemoryManager.Instance.CheckABContain("A0001"));
    }

    [Fact]
    public void Two_animated_decodes_started_together_run_one_after_the_other()
    {
        StartUp.Run(_w);
        byte[] bytes = _tree[FixtureTree.LevelPath("A0001")];
        var order = new List<string>();
        DataManager hub = DataManager.Instance!;
        // The progress callback can run many times, so the Contains check records only the first
        // as the start. Each decode thus adds two entries, a start and a result.
        void Decode(string who) => hub.TranslateGameDatas("C01", "A0001", true, -1, bytes, r => order.Add(who + " " + r.isSuccess), null,
            _ => { if (!order.Contains(who + " starts")) order.Add(who + " starts"); }, false);
        Decode("first");
        Decode("second");
        // Both decodes were asked for before any stepping, so if they overlapped "second starts"
        // would come ahead of "first True".
        Assert.True(_w.RunUntil(() => order.Count == 4, 600));
        Assert.Equal(["first starts", "first True", "second starts", "second True"], order);
    }

    [Fact]
    public void A_load_broken_off_before_the_file_arrives_never_announces()
    {
        StartUp.Run(_w);
        // The server accepts the request but does not finish it, so the load is still under way
        // when it is broken off.
        _w.Cdn0.SetFault(FixtureTree.LevelPath("L0007"), Fault.Stall);
        bool heard = false;
        Action<EnterGameDataLoadFinishedArgs> on = _ => heard = true;
        GameResponse.Data.OnEnterGameDataLoadFinished += on;
        DataManager hub = DataManager.Instance!;
        hub.LoadGameData("C01", "L0007", false);
        // Waits until the request has reached the server; breaking off earlier would test a load
        // that had not started downloading.
        _w.RunUntil(() => _w.Cdn0.Hits(FixtureTree.LevelPath("L0007")) > 0, 600);
        // Fetched before the break, so the request's final state can be read whatever the hub then
        // does with its own reference.
        LoadRequest request = hub.LevelRequest!;
        hub.BreakLoadingGameData();
        _w.RunUntil(() => request.m_isDone, 600);
        // Further steps after the request is done give a late announcement the chance to show up.
        _w.Host.Step(120);
        // The handler is removed so that loads in later tests do not call it.
        GameResponse.Data.OnEnterGameDataLoadFinished -= on;
        Assert.False(heard);
        Assert.Equal(LoadFailedReason.Abort, request.m_failedResult);
        Assert.False(File.Exists(LocalLevel("L0007")));
    }
}
