/*
 * Times the game's start-up in a headless host and records its frame count and slowest frame.
 * Setup runs once and fills a temporary data folder with a configuration archive, manifests and
 * stored settings. Each measured run then opens a new host over that same folder, calls LoadDatas
 * and steps until the hub reports that start-up has finished. The run leaves its figures in two
 * fields, which Report prints after the iteration; Cleanup deletes the folder at the end.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;

/// <summary>
/// The start-up pipeline from <c>LoadDatas</c> to the main-shell decision with the content on disk (local manifest,
/// configuration archive and records, offline), stepped frame by frame in the headless host. Each run prints its
/// frame count and its worst frame. Goals: the table build spread over the pipeline's frames, no frame over 8 ms.
/// </summary>
[MemoryDiagnoser]
public class StartUpPipelineBench
{
    private string _data = string.Empty;
    private string _shipped = string.Empty;
    private double _worstMs;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _shipped = FindContent();
        _data = Directory.CreateTempSubdirectory("dz-bench-startup-").FullName;
        // The path and settings calls below take no folder argument, so they are made while a host
        // built on _data is alive.
        using var host = NewHost();
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) Directory.CreateDirectory(folder);
        string document = File.ReadAllText(Path.Combine(_shipped, "Resources", "DataResources", "ConfigData.json"));
        byte[] archive = ZipHelper.ZipCompress(EncodingUtil.UTF8.GetBytes(document), "ConfigData.json", 6);
        File.WriteAllBytes(PathDefine.GetConfigPath(true), archive);
        // The hash covers the zipped bytes as written to disk, not the JSON text, so it must be
        // computed after compression.
        var manifest = new CheckJson { files = [new File_MD5 { file = "ConfigData.json.bytes", md5 = GameUtil.ComputeMD5FromBytes(archive, false)! }] };
        string json = JsonHelper.ToJson(manifest, JsonHelper.JsonLib.Compact)!;
        File.WriteAllText(PathDefine.GetCheckJsonPath(true), json);
        File.WriteAllText(PathDefine.GetRecordCheckJsonPath(), json);
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        StoredSettings.SetInt("LevelGroup", 12);
        StoredSettings.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, true);

    [IterationCleanup]
    public void Report() => Console.WriteLine($"// start-up: {_frames} frames, worst frame {_worstMs:0.000} ms");

    [Benchmark]
    public int StartUpToMainShell()
    {
        // Creating and disposing the host counts towards the benchmark's own time and memory, but
        // not towards the stopwatch figures.
        using var host = NewHost();
        host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        var watch = new Stopwatch();
        watch.Start();
        DataManager hub = DataManager.Instance!;
        hub.LoadDatas();
        // The synchronous LoadDatas call competes for the worst time without counting as a frame:
        // 3 ms here, then steps of 5 and 2 ms, gives a worst of 5 ms over 2 frames.
        double worst = watch.Elapsed.TotalMilliseconds;
        int frames = 0;
        while (!hub.IsStartUpFinished && frames < 1000)
        {
            watch.Restart();
            host.Step();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
            frames++;
        }
        // Tests the flag rather than the count, since start-up may finish exactly on step 1000.
        if (!hub.IsStartUpFinished) throw new InvalidOperationException("the start-up did not reach the main-shell decision in 1000 frames");
        _worstMs = worst;
        _frames = frames;
        return frames;
    }

    private HeadlessHost NewHost() => new(new HeadlessOptions { DataPath = _data, ShippedPath = _shipped });

    private static string FindContent()
    {
        // Climbs from the binaries' folder; GetDirectoryName returns null above the root, which
        // ends the loop.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content", "Resources", "DataResources", "ConfigData.json");
            if (File.Exists(candidate)) return Path.Combine(dir, "content");
        }
        throw new InvalidOperationException("the repository's content folder was not found");
    }
}
