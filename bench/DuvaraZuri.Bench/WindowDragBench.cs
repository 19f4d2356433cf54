using System.Diagnostics;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// In the window: a scripted drag of one piece over 600 frames on a shipped 64-piece level in play, entered as the
/// program enters it (the start-up has ended and closed its windows, the ad manager's first readiness poll has been
/// answered, and the piece is checked to follow the finger before the first timed frame and after the last; a screenshot of the middle timed frame, the finger highest, is kept); after each game frame, in the
/// same window, a bare Raylib frame draws the same triangles with the same textures (that frame's draw list,
/// through Raylib's own batch), and a third frame draws that list once more through the engine's backend alone, which
/// tells the backend's share from the world's. Alternating keeps a busy machine's load the same for all three. Prints
/// the median, p95 and worst frame time of each, the ratio of the medians, where the game frame's time goes
/// (<see cref="FrameSplit"/>) and what it allocated on all threads. Goal: the game's frame within 1.1 x the bare one.
/// </summary>
internal static class WindowDragBench
{
    private const int Frames = 600, ShotFrame = Frames / 2;

    public static int Run(string shotPath)
    {
        string data = Path.Combine(Path.GetTempPath(), "DuvaraZuri.Bench." + Environment.ProcessId);
        try
        {
            using var host = new DesktopHost(new DesktopOptions { Title = "DuvaraZuri bench", DataPath = data });
            RL.SetTargetFPS(0);
            EngineWorld world = host.World;
            void Untimed() => GameFrame(world, null);
            GameLogicManager_Jigsaw board = BenchGame.EnterLevel(world, Untimed, BenchGame.Level);
            (Piece dragged, Vector2 start) = BenchGame.BeginDrag(world, Untimed, board);
            BenchGame.WaitFirstAdPoll(Untimed);
            BenchGame.ExpectDragged(dragged);

            // The finger sweeps up over the picture and back, so the match test and drop previews keep changing.
            var game = new double[Frames];
            var bare = new double[Frames];
            var backendOnly = new double[Frames];
            // The swap's share of the bare and backend-only frames, to hold beside the game frame's split.
            var bareSwap = new double[Frames];
            var backendSwap = new double[Frames];
            Camera camera = UIManager.Instance!.Root!.worldCamera!;
            DrawList list = null!;
            int drawCalls = 0;
            using var replay = new BareReplay();
            long uploadedBefore = host.Backend.UploadedPixels;
            var split = new FrameSplit(world, host.Backend, Frames);
            world.RenderBackend = split;
            // The replay's buffers and its copies of the textures are made before timing: large objects made in the
            // first timed frame would start a full collection that lands in some later one.
            replay.Take(world.Rendering.LastListOf(camera) ?? throw new InvalidOperationException("the UI camera drew nothing"));
            replay.Frame();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            var bytes = new long[Frames];
            // The screenshot's frame is left out of the bytes: besides its picture, the collection of that garbage
            // (made here, outside the timed span, rather than in some later timed frame) runs finalizers and pool
            // trims on other threads. The collections its large pictures may have started are not counted either.
            void Shot()
            {
                int shot0 = GC.CollectionCount(0), shot2 = GC.CollectionCount(2);
                host.SaveScreenshot(shotPath);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                gen0 += GC.CollectionCount(0) - shot0;
                gen2 += GC.CollectionCount(2) - shot2;
            }
            for (int i = 0; i < Frames; i++)
            {
                float t = i / (float)Frames;
                world.Input.SetPointer(0, start + new Vector2(120f * MathF.Sin(t * 12.566371f), 420f * MathF.Sin(t * 3.1415927f)));
                // Every thread's bytes while the game frame runs (audio, loads and the network count too); the
                // bench's own work between game frames is not in the span.
                long before = GC.GetTotalAllocatedBytes(true);
                game[i] = GameFrame(world, split, i == ShotFrame ? Shot : null);
                bytes[i] = GC.GetTotalAllocatedBytes(true) - before;
                list = world.Rendering.LastListOf(camera) ?? throw new InvalidOperationException("the UI camera drew nothing");
                drawCalls = world.Rendering.LastDrawCalls;
                replay.Take(list);
                (bare[i], bareSwap[i]) = replay.Frame();
                (backendOnly[i], backendSwap[i]) = BackendFrame(host.Backend, camera, list);
            }

            world.RenderBackend = host.Backend;
            BenchGame.ExpectDragged(dragged);
            split.Print();
            bytes = [.. bytes[..ShotFrame], .. bytes[(ShotFrame + 1)..]];
            var sizes = bytes.Where(b => b > 0).GroupBy(b => b).OrderBy(g => g.Key).Select(g => FormattableString.Invariant($"{g.Key} B x {g.Count()}"));
            Console.WriteLine(FormattableString.Invariant(
                $"game frames allocated {bytes.Average():F1} B a frame on all threads, the screenshot's frame left out (frames allocating, by bytes: {(bytes.Any(b => b > 0) ? string.Join(", ", sizes) : "none")}); collections over the timed frames: {GC.CollectionCount(0) - gen0} (full: {GC.CollectionCount(2) - gen2})"));
            Report("game", game, $"level {BenchGame.Level}, {BenchGame.CountPieces(board)} pieces, piece {dragged.Index} {dragged.CurrentStatus}; {list.IndexCount / 3} triangles, {drawCalls} draw calls");
            Report("backend alone", backendOnly, FormattableString.Invariant($"the game's list through the engine's backend; swap median {Median(backendSwap):0.000} ms"));
            Report("bare", bare, FormattableString.Invariant($"{list.IndexCount / 3} triangles, {list.Batches.Count} texture runs; swap median {Median(bareSwap):0.000} ms"));
            Console.WriteLine(FormattableString.Invariant($"ratio of medians (game / bare): {Median(game) / Median(bare):0.00}"));
            // Texture pixels sent to the GPU over the timed frames: a texture changed every frame shows here.
            Console.WriteLine(FormattableString.Invariant($"texture pixels uploaded over the timed frames: {host.Backend.UploadedPixels - uploadedBefore}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // One game frame as the desktop host runs it, timed from the start of drawing to the end of the swap; a
    // screenshot taken before the swap is left out of the time.
    internal static double GameFrame(EngineWorld world, FrameSplit? split, Action? shot = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        world.Environment.ScreenWidth = Math.Max(1, RL.GetRenderWidth());
        world.Environment.ScreenHeight = Math.Max(1, RL.GetRenderHeight());
        split?.StepStarts();
        world.Step(1f / 60f);
        long stepEnd = Stopwatch.GetTimestamp();
        shot?.Invoke();
        long shotTicks = Stopwatch.GetTimestamp() - stepEnd;
        RL.EndDrawing();
        long end = Stopwatch.GetTimestamp() - shotTicks;
        split?.FrameEnds(stepEnd, end);
        return Stopwatch.GetElapsedTime(t0, end).TotalMilliseconds;
    }

    // Frame and swap milliseconds.
    private static (double, double) BackendFrame(RaylibRenderBackend backend, Camera camera, DrawList list)
    {
        long t0 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        backend.Render(null, true, camera.backgroundColor, list);
        long drawn = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(t0, end).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds);
    }

    internal static double Median(double[] v) => Quantile(v, 0.5);

    private static double Quantile(double[] v, double q)
    {
        double[] s = (double[])v.Clone();
        Array.Sort(s);
        return s[(int)(q * (s.Length - 1))];
    }

    internal static void Report(string name, double[] times, string what) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: median {Median(times):0.000} ms, p95 {Quantile(times, 0.95):0.000} ms, worst {times.Max():0.000} ms over {times.Length} frames ({what})"));

    /// <summary>The captured triangles drawn the plain Raylib way: one texture per run, vertex by vertex.</summary>
    private sealed class BareReplay : IDisposable
    {
        private DrawVertex[] _vertices = [];
        private int[] _indices = [];
        private (int Start, int Count, uint Texture)[] _runs = [];
        private readonly Dictionary<Texture, uint> _ids = new();
        private readonly List<Raylib_cs.Texture2D> _uploaded = new();
        private int _height;

        /// <summary>Copies a frame's triangles (untimed); a texture is uploaded the first time it is met.</summary>
        public void Take(DrawList list)
        {
            // Into buffers kept from frame to frame: fresh copies would be large objects each frame, garbage whose
            // full collections then land in whichever frame is being timed, most often the game's.
            if (_vertices.Length < list.VertexCount) _vertices = new DrawVertex[list.VertexCount * 2];
            if (_indices.Length < list.IndexCount) _indices = new int[list.IndexCount * 2];
            list.Vertices.CopyTo(_vertices);
            list.Indices.CopyTo(_indices);
            _height = list.TargetHeight;
            if (_runs.Length != list.Batches.Count) _runs = new (int, int, uint)[list.Batches.Count];
            for (int b = 0; b < list.Batches.Count; b++)
            {
                DrawBatch batch = list.Batches[b];
                uint id = Rlgl.GetTextureIdDefault();
                if (batch.Texture is Texture2D tex && !_ids.TryGetValue(tex, out id)) _ids[tex] = id = Upload(tex);
                _runs[b] = (batch.IndexStart, batch.IndexCount, id);
            }
        }

        // The same pixels, rows bottom-up as the engine keeps them, so the engine's texture coordinates apply.
        private unsafe uint Upload(Texture2D tex)
        {
            Color32[] pixels = tex.GetPixels32();
            fixed (Color32* p = pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                Raylib_cs.Texture2D gpu = RL.LoadTextureFromImage(image);
                // Sampled as the game samples it.
                RL.SetTextureFilter(gpu, tex.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
                RL.SetTextureWrap(gpu, tex.wrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
                _uploaded.Add(gpu);
                return gpu.Id;
            }
        }

        /// <summary>Draws the copied frame; frame and swap milliseconds.</summary>
        public (double, double) Frame()
        {
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(74, 64, 107, 255));
            Rlgl.DisableBackfaceCulling();
            foreach (var (start, count, texture) in _runs)
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
                for (int i = start; i < start + count; i++)
                {
                    DrawVertex v = _vertices[_indices[i]];
                    Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                    Rlgl.TexCoord2f(v.u, v.v);
                    Rlgl.Vertex2f(v.x, _height - v.y);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            long drawn = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            return (Stopwatch.GetElapsedTime(t0, end).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds);
        }

        public void Dispose()
        {
            foreach (Raylib_cs.Texture2D t in _uploaded) RL.UnloadTexture(t);
        }
    }
}
