using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Desktop.Scenes;
using DuvaraZuri.Desktop.Scenes.Gallery;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The gallery (or the game scene: "gpu-gallery FRAMES game") stepped with the Raylib backend attached in a hidden, uncapped window, so the backend's vertex
/// expansion, buffer upload and GL calls are timed too. After a warm-up it reports the frame times and the bytes
/// the main thread allocated per frame (the gallery's pop-up opens and closes, so some frames start tweens). A plain timing program: the GL context belongs to one thread.
/// </summary>
internal static class GpuGalleryBench
{
    public const string Command = "gpu-gallery";
    private const int WarmUp = 120;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;
        string scene = args.Length > 1 ? args[1] : "gallery";
        Action<Scene>? build = scene switch { "gallery" => GalleryScene.Build, "game" => new GameScene(null).Build, _ => null };
        if (build == null)
        {
            Console.Error.WriteLine($"No scene '{scene}' (gallery, game).");
            return 2;
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(540, 960, "gpu bench");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (xvfb-run -a).");
            return 1;
        }
        RL.SetTargetFPS(0);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = content, ScreenWidth = 540, ScreenHeight = 960 });
            using var backend = new RaylibRenderBackend();
            host.World.RenderBackend = backend;
            host.World.Scenes.Register(scene, build);
            host.World.Scenes.Load(scene);

            long uploadedBefore = 0;
            var times = new double[frames];
            var bytes = new long[frames];
            for (int i = 0; i < WarmUp + frames; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                RL.BeginDrawing();
                host.Step();
                RL.EndDrawing();
                if (i == WarmUp - 1) uploadedBefore = backend.UploadedPixels;
                if (i < WarmUp) continue;
                times[i - WarmUp] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[i - WarmUp] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            }
            host.World.RenderBackend = null;
            Array.Sort(times);
            Console.WriteLine(FormattableString.Invariant(
                $"{scene}, {frames} frames after {WarmUp}: mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms; allocated {bytes.Average():F0} B a frame (max {bytes.Max()} B, {bytes.Count(b => b > 0)} frames allocating at all), {backend.LastDrawCalls} draw calls, {(backend.UploadedPixels - uploadedBefore) * 4 / 1024.0:F0} KiB of texture pixels uploaded"));
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
