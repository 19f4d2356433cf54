using System.Security.Cryptography;

namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Platform.Analytics;

/// <summary>
/// Pays, on a thread of its own while the window opens, the first-use costs the start-up's first frames would
/// otherwise pay on the main thread: the JSON metadata of the records it reads (the shipped configuration is
/// parsed once and thrown away, which also compiles its setters), the cipher of the saved records, the MD5 of
/// downloads and both decompressors. It reads only the shipped configuration and keeps nothing of the game's:
/// every cache it fills is one the runtime shares between threads, so what the start-up does is unchanged.
/// </summary>
public static class StartupWarmUp
{
    // The records the start-up reads before and during its first frames.
    private static readonly Type[] Records =
    [
        typeof(CheckJson), typeof(PlayerDatas), typeof(ZezData), typeof(StatisticsSpecialData), typeof(DailyTaskSaveData),
        typeof(List<NetCDNPlanner.CDNInfo>),
    ];

    /// <summary>Starts the warm-up on a background thread and returns at once.</summary>
    public static Thread Begin(string shippedPath)
    {
        var thread = new Thread(() => Run(shippedPath)) { IsBackground = true, Name = "start-up warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>The warm-up itself; a step that fails is skipped, it never fails the game.</summary>
    public static void Run(string shippedPath)
    {
        // The shipped font chain is one for the process, loaded under its own lock by whoever asks first.
        Try(() => _ = FontLibrary.Default);
        Try(() =>
        {
            string config = PathDefine.GetShippedConfigFile(shippedPath);
            if (File.Exists(config)) JsonHelper.ToObject<TotalConfig>(File.ReadAllText(config), JsonHelper.JsonLib.Compact);
        });
        foreach (Type record in Records) Try(() => JsonHelper.Options.GetTypeInfo(record));
        Try(() =>
        {
            string cipher = StringEncrypt.Encrypt("{}", nameof(StartupWarmUp));
            StringEncrypt.Decrypt(cipher, nameof(StartupWarmUp));
        });
        Try(() => MD5.HashData(ReadOnlySpan<byte>.Empty));
        Try(() =>
        {
            byte[] bytes = [1, 2, 3];
            ZipHelper.ZipDecompress(ZipHelper.ZipCompress(bytes, "w", 1));
            ZipHelper.GZipDecompress(ZipHelper.GZipCompress(bytes, 1));
        });
    }

    private static void Try(Action step)
    {
        try { step(); }
        catch (Exception) { /* a cold cache is all a failed step leaves */ }
    }
}
