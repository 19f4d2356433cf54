namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>Runs the start-up pipeline in a content world and checks what it left on disk.</summary>
internal static class StartUp
{
    public sealed class Result
    {
        public readonly List<EnterGameDataLoadFinishedArgs> Entered = new();
        public bool ConfigLoaded;
        public DataManager Hub = null!;
    }

    /// <summary>Starts the pipeline and steps until it has finished and a resumed level (if any) has been announced.</summary>
    public static Result Run(ContentWorld world)
    {
        var result = new Result();
        Action<EnterGameDataLoadFinishedArgs> entered = result.Entered.Add;
        Action<DataLoadFinishedArgs> loaded = _ => result.ConfigLoaded = true;
        GameResponse.Data.OnEnterGameDataLoadFinished += entered;
        GameResponse.Data.OnConfigDataLoadFinished += loaded;
        try
        {
            result.Hub = DataManager.Instance!;
            result.Hub.LoadDatas();
            Assert.True(world.RunUntil(() => result.ConfigLoaded, 6000), "the pipeline did not finish");
            bool resumed = result.Hub.TryGetResumeLevel(out _, out _, out _);
            if (resumed) Assert.True(world.RunUntil(() => result.Entered.Count > 0, 3000), "the resumed level was not announced");
            // Let background prefetches end and their writes land, so the next step (or a restart) starts from still files.
            world.RunUntil(() => DataLoaderManager.Instance!.IsIdle && FileWriter.Instance!.PendingCount == 0, 600);
            return result;
        }
        finally
        {
            GameResponse.Data.OnEnterGameDataLoadFinished -= entered;
            GameResponse.Data.OnConfigDataLoadFinished -= loaded;
        }
    }

    /// <summary>Where a recorded manifest key lives in the data folder.</summary>
    public static string LocalFileOf(string key) =>
        key == "ConfigData.json.bytes" ? PathDefine.GetConfigPath(true)
        : key.EndsWith(".jpg", StringComparison.Ordinal) ? PathDefine.LocalChapterSmallPicFolder + key
        : PathDefine.LocalLevelFolderPath + key;

    /// <summary>Enters a level as the game manager does and steps until its result is announced.</summary>
    public static EnterGameDataLoadFinishedArgs Enter(ContentWorld world, string chapter, string level, bool animated)
    {
        EnterGameDataLoadFinishedArgs? heard = null;
        Action<EnterGameDataLoadFinishedArgs> on = a => heard ??= a;
        GameResponse.Data.OnEnterGameDataLoadFinished += on;
        try
        {
            DataManager.Instance!.LoadGameData(chapter, level, animated);
            Assert.True(world.RunUntil(() => heard != null, 6000), "the level was not announced: " + level);
            world.RunUntil(() => FileWriter.Instance!.PendingCount == 0, 600);
            return heard!;
        }
        finally
        {
            GameResponse.Data.OnEnterGameDataLoadFinished -= on;
        }
    }

    /// <summary>Asks the small-picture cache for a picture from the network and steps until it answers.</summary>
    public static LoadRequest? SmallPicture(ContentWorld world, string name, SmallPicType type)
    {
        LoadRequest? heard = null;
        bool answered = false;
        SmallPictureManager.Instance!.LoadSmallPic(null, name, type, LoadPos.Net, r => { heard = r; answered = true; });
        Assert.True(world.RunUntil(() => answered, 6000), "the picture did not answer: " + name);
        world.RunUntil(() => FileWriter.Instance!.PendingCount == 0, 600);
        return heard;
    }

    /// <summary>Every non-empty MD5 recorded is the MD5 of the file on disk.</summary>
    public static void AssertRecordsTrue()
    {
        string text = File.Exists(PathDefine.GetRecordCheckJsonPath()) ? File.ReadAllText(PathDefine.GetRecordCheckJsonPath()) : "{}";
        CheckJson record = QKTools.ParseJson<CheckJson>(text) ?? new CheckJson();
        foreach (File_MD5 entry in record.files ?? [])
        {
            if (string.IsNullOrEmpty(entry.md5)) continue;
            string file = LocalFileOf(entry.file);
            Assert.True(File.Exists(file), "recorded but missing: " + entry.file);
            Assert.Equal(entry.md5, GameUtil.ComputeMD5FromFile(file, false));
        }
    }
}
