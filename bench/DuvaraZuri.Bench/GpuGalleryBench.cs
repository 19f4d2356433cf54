using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Desktop.Scenes.Gallery;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// The gallery, or the game ("gpu-gallery FRAMES game": a shipped 64-piece level in play, at rest and then under a
/// drag), stepped with the Raylib backend attached in a hidden, uncapped window, so the backend's vertex expansion,
/// buffer upload and GL calls are timed too. The game is checked to be in play, and the piece to follow the finger,
/// before its frames are timed; a screenshot of the last timed frame goes beside the bench's output. After a
/// warm-up it reports the frame times and the bytes the main thread allocated per frame (the gallery's pop-up opens
/// and closes, so some frames start tweens). A plain timing program: the GL context belongs to one thread.
/// </summary>
internal static class GpuGalleryBench
{
    public const string Command = "gpu-gallery";
    private const int WarmUp = 120;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;
        string scene = args.Length > 1 ? args[1] : "gallery";
        if (scene is not ("gallery" or "game"))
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
            void Frame()
            {
                RL.BeginDrawing();
                host.Step();
                RL.EndDrawing();
            }
            if (scene == "gallery")
            {
                host.World.Scenes.Register(scene, GalleryScene.Build);
                host.World.Scenes.Load(scene);
                Measure(host, backend, "gallery", frames, null, null);
            }
            else
            {
                GameLogicManager_Jigsaw board = BenchGame.EnterLevel(host.World, Frame, BenchGame.Level);
                string what = $"level {BenchGame.Level} in play, {BenchGame.CountPieces(board)} pieces";
                Measure(host, backend, what + ", at rest", frames, null, Shot("game-rest.png"));
                (Piece dragged, Vector2 start) = BenchGame.BeginDrag(host.World, Frame, board);
                // The finger sweeps over the picture and back, so the match test and drop previews keep changing.
                Measure(host, backend, what + $", piece {dragged.Index} dragged", frames, i =>
                {
                    float t = i / (float)frames;
                    host.World.Input.SetPointer(0, start + new Vector2(120f * MathF.Sin(t * 12.566371f), 240f + 180f * MathF.Sin(t * 3.1415927f)));
                }, Shot("game-drag.png"));
                BenchGame.ExpectDragged(dragged);
            }
            host.World.RenderBackend = null;
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static string Shot(string name) => Path.Combine("BenchmarkDotNet.Artifacts", name);

    // Warm-up frames, then timed ones; input (by timed frame index) comes before each step; the last timed frame is saved to shot.
    private static void Measure(HeadlessHost host, RaylibRenderBackend backend, string what, int frames, Action<int>? input, string? shot)
    {
        long uploadedBefore = 0;
        var times = new double[frames];
        var bytes = new long[frames];
        int draws = 0;
        for (int i = 0; i < WarmUp + frames; i++)
        {
            input?.Invoke(Math.Max(0, i - WarmUp));
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            host.Step();
            long stepped = Stopwatch.GetTimestamp();
            // The screenshot's own time and bytes are not the frame's.
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (shot != null && i == WarmUp + frames - 1) Save(backend, shot);
            long shotTicks = Stopwatch.GetTimestamp() - stepped;
            RL.EndDrawing();
            long end = Stopwatch.GetTimestamp() - shotTicks;
            if (i == WarmUp - 1) uploadedBefore = backend.UploadedPixels;
            if (i < WarmUp) continue;
            times[i - WarmUp] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            bytes[i - WarmUp] = frameBytes;
            draws = backend.LastDrawCalls;
        }
        double mean = times.Average();
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"{what}: {frames} frames after {WarmUp}: mean {mean:F3} ms, median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms, worst {times[^1]:F3} ms; allocated {bytes.Average():F0} B a frame (max {bytes.Max()} B, {bytes.Count(b => b > 0)} frames allocating at all), {draws} draw calls, {(backend.UploadedPixels - uploadedBefore) * 4 / 1024.0:F0} KiB of texture pixels uploaded"));
        // What allocated, by size: a poll every few seconds shows as a few frames of the same size.
        var sizes = bytes.Where(b => b > 0).GroupBy(b => b).OrderBy(g => g.Key).Select(g => FormattableString.Invariant($"{g.Key} B x {g.Count()}"));
        Console.WriteLine("  frames allocating, by bytes: " + (bytes.Any(b => b > 0) ? string.Join(", ", sizes) : "none"));
        if (shot != null) Console.WriteLine("screenshot of the last timed frame: " + Path.GetFullPath(shot));
    }

    private static void Save(RaylibRenderBackend backend, string path)
    {
        Texture2D shot = backend.ReadPixels(null);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, shot.EncodeToPNG());
        EngineObject.Destroy(shot);
    }
}
