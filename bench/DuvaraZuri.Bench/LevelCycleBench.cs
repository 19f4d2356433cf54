using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Memory over many level entries and exits in one process, as a player plays them: the real game in a hidden
/// window, ten shipped levels spread over the chapters from the first to the last (9 to 64 pieces) entered in turn
/// from the shell (checked to be in play), each played at rest for a second and left by the back button (checked
/// to be at the shell again). By the 10th exit every level has been seen, so the board's pools have reached the
/// largest level's size and what grows after that is held, not needed. After each exit it prints
/// the process's resident memory, its peak so far, and the collector's heap; at the end the change from the 10th
/// exit to the last and the peak. Goals: from the 10th to the 50th within +-5 %, peak under 260 MB.
/// </summary>
internal static class LevelCycleBench
{
    public const string Command = "levels";
    private const int PlayFrames = 60;
    private const string FirstLevel = "L0001";
    private const int Cycle = 10;

    public static int Run(string[] args)
    {
        int entries = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 50;
        string data = Path.Combine(Path.GetTempPath(), "DuvaraZuri.Bench." + Environment.ProcessId);
        try
        {
            using var host = new DesktopHost(new DesktopOptions { Title = "DuvaraZuri bench", DataPath = data, Hidden = true });
            RL.SetTargetFPS(0);
            EngineWorld world = host.World;
            var pauses = new CollectorPauses();
            void Frame()
            {
                RL.BeginDrawing();
                world.Step(1f / 60f);
                RL.EndDrawing();
                pauses.Note();
            }
            BenchGame.EnterLevel(world, Frame, FirstLevel);
            string[] all = ShippedLevels();
            if (all.Length < Cycle || all[0] != FirstLevel) throw new InvalidOperationException("the chapters do not start with " + FirstLevel);
            string[] levels = Enumerable.Range(0, Cycle).Select(k => all[k * (all.Length - 1) / (Cycle - 1)]).ToArray();
            var rss = new double[entries];
            Console.WriteLine(FormattableString.Invariant($"{GCSettings()}; {entries} entries over {string.Join(" ", levels)}"));
            Console.WriteLine("entry level  rss_MB  peak_MB  anon_MB  file_MB  shmem_MB  committed_MB  heap_MB  live_MB  gpu_textures");
            for (int i = 0; i < entries; i++)
            {
                if (i > 0) BenchGame.EnterFromShell(Frame, levels[i % levels.Length]);
                pauses.Playing = true;
                for (int f = 0; f < PlayFrames; f++) Frame();
                pauses.Playing = false;
                BenchGame.ExitToShell(Frame);
                rss[i] = Megabytes(Status("VmRSS"));
                GCMemoryInfo gc = GC.GetGCMemoryInfo();
                Console.WriteLine(FormattableString.Invariant(
                    $"{i + 1,5} {levels[i % levels.Length]} {rss[i],7:F1} {Megabytes(Status("VmHWM")),8:F1} {Megabytes(Status("RssAnon")),8:F1} {Megabytes(Status("RssFile")),8:F1} {Megabytes(Status("RssShmem")),9:F1} {gc.TotalCommittedBytes / 1048576.0,13:F1} {gc.HeapSizeBytes / 1048576.0,8:F1} {LiveAtLastFullCollection() / 1048576.0,8:F1} {host.Backend.UploadedTextureCount,13}"));
            }
            // Last, the live heap alone: a full, compacting collection tells what is held from what is kept.
            Console.WriteLine(FormattableString.Invariant($"live heap after a full collection at the end: {GC.GetTotalMemory(true) / 1048576.0:F1} MB"));
            int from = Math.Min(9, entries - 1);
            Console.WriteLine(FormattableString.Invariant(
                $"rss from entry {from + 1} to {entries}: {rss[from]:F1} -> {rss[^1]:F1} MB ({(rss[^1] / rss[from] - 1) * 100:+0.0;-0.0} %), range {rss[from..].Min():F1} to {rss[from..].Max():F1} MB; peak {Megabytes(Status("VmHWM")):F1} MB; collections {GC.CollectionCount(0)} (full {GC.CollectionCount(2)}, compacting full {pauses.CompactingFull}), longest pause in play {pauses.LongestInPlay.TotalMilliseconds:F1} ms and at entries and exits {pauses.LongestElsewhere.TotalMilliseconds:F1} ms, all pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Every level of the chapters, in the order the chapters list them.
    private static string[] ShippedLevels()
    {
        var ids = new List<string>();
        foreach (var chapter in DataManager.Instance!.ChaptersProperties!) ids.AddRange(chapter.levelsID ?? []);
        return ids.ToArray();
    }

    // The collector's settings as it took them, wherever they came from (runtime configuration or environment).
    private static string GCSettings()
    {
        IReadOnlyDictionary<string, object> c = GC.GetConfigurationVariables();
        string Of(string key) => c.TryGetValue(key, out object? v) ? Convert.ToString(v, CultureInfo.InvariantCulture)! : "?";
        return $"collector: server {Of("ServerGC")}, concurrent {Of("ConcurrentGC")}, conserve memory {Of("GCConserveMem")}, gen0 budget {Of("GCGen0MaxBudget")}";
    }

    // What the last full collection (blocking or background) kept: the live heap then, without forcing one.
    private static long LiveAtLastFullCollection()
    {
        GCMemoryInfo blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking), background = GC.GetGCMemoryInfo(GCKind.Background);
        GCMemoryInfo last = blocking.Index >= background.Index ? blocking : background;
        return last.Index == 0 ? 0 : last.HeapSizeBytes - last.FragmentedBytes;
    }

    // The collector's longest pauses, in play and at entries and exits (where loading stalls a frame anyway), and
    // its compacting full collections, looked at after every frame (of several collections in one frame, the
    // last); looking allocates only when there was one.
    private sealed class CollectorPauses
    {
        private int _seen = GC.CollectionCount(0);
        public bool Playing { get; set; }
        public TimeSpan LongestInPlay { get; private set; }
        public TimeSpan LongestElsewhere { get; private set; }
        public int CompactingFull { get; private set; }

        public void Note()
        {
            int count = GC.CollectionCount(0);
            if (count == _seen) return;
            _seen = count;
            GCMemoryInfo last = GC.GetGCMemoryInfo(GCKind.Any);
            foreach (TimeSpan pause in last.PauseDurations)
            {
                if (Playing && pause > LongestInPlay) LongestInPlay = pause;
                if (!Playing && pause > LongestElsewhere) LongestElsewhere = pause;
            }
            if (last.Generation == 2 && last.Compacted) CompactingFull++;
        }
    }

    // A line of /proc/self/status in kB.
    private static long Status(string key)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    private static double Megabytes(long kilobytes) => kilobytes / 1024.0;
}
