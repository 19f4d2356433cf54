using System.Diagnostics;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Where a window frame's time goes, by stopwatch marks at the edges of the frame's stages: systems registered first
/// and last in each stage, the render step's own clock and a timing wrapper round the backend. Adds no allocation to
/// a frame. Stages: input (events, the drag), behaviours (starts, frame steps, routines), tweens, late steps,
/// UI update (layouts, meshes, draw order), draw lists (cameras and canvases emitting triangles), backend (GL calls),
/// the rest of the step, and the swap.
/// </summary>
internal sealed class FrameSplit : IRenderBackend
{
    private static readonly string[] Names =
        ["input", "behaviours", "tweens", "late steps", "UI update", "draw lists", "backend", "end of step", "swap"];

    private readonly IRenderBackend _inner;
    private readonly EngineWorld _world;
    // Marks of the current frame: step start, input end, tweens start and end, pre-render start and end.
    private long _stepStart, _inEnd, _animStart, _animEnd, _preStart, _preEnd;
    private long _backendTicks;
    // One row a frame, made before timing so that recording a frame allocates nothing.
    private readonly double[][] _frames;
    private int _count;

    public FrameSplit(EngineWorld world, IRenderBackend inner, int frames)
    {
        _frames = new double[frames][];
        for (int i = 0; i < frames; i++) _frames[i] = new double[Names.Length];
        _world = world;
        _inner = inner;
        world.AddSystem(FrameStage.Input, int.MaxValue, () => _inEnd = Stopwatch.GetTimestamp());
        world.AddSystem(FrameStage.Animation, int.MinValue, () => _animStart = Stopwatch.GetTimestamp());
        world.AddSystem(FrameStage.Animation, int.MaxValue, () => _animEnd = Stopwatch.GetTimestamp());
        world.AddSystem(FrameStage.PreRender, int.MinValue, () => _preStart = Stopwatch.GetTimestamp());
        world.AddSystem(FrameStage.PreRender, int.MaxValue, () => _preEnd = Stopwatch.GetTimestamp());
    }

    /// <summary>Called just before the world steps.</summary>
    public void StepStarts()
    {
        _stepStart = Stopwatch.GetTimestamp();
        _backendTicks = 0;
    }

    /// <summary>Called after the step (<paramref name="stepEnd"/>) and after the swap (<paramref name="swapEnd"/>); records the frame.</summary>
    public void FrameEnds(long stepEnd, long swapEnd)
    {
        double render = _world.Rendering.LastRenderSeconds * 1000.0, backend = Ms(_backendTicks);
        double[] f = _frames[_count++];
        f[0] = Ms(_inEnd - _stepStart); // the clock, platform events and input latch are in here too: tiny
        f[1] = Ms(_animStart - _inEnd);
        f[2] = Ms(_animEnd - _animStart);
        f[3] = Ms(_preStart - _animEnd);
        f[4] = Ms(_preEnd - _preStart);
        f[5] = render - backend;
        f[6] = backend;
        f[7] = Math.Max(0, Ms(stepEnd - _preEnd) - render);
        f[8] = Ms(swapEnd - stepEnd);
    }

    public void Print()
    {
        Console.WriteLine("game frame split (median / mean / worst ms):");
        for (int c = 0; c < Names.Length; c++)
        {
            double[] v = _frames.Take(_count).Select(f => f[c]).Order().ToArray();
            Console.WriteLine(FormattableString.Invariant($"  {Names[c],-12} {v[v.Length / 2],7:0.000} {v.Average(),7:0.000} {v[^1],8:0.000}"));
        }
        // The slowest frames whole, since a worst case is one frame's story, not the sum of each stage's worst.
        foreach (int i in Enumerable.Range(0, _count).OrderByDescending(i => _frames[i].Sum()).Take(3))
            Console.WriteLine(FormattableString.Invariant($"  slow frame {i}: ") + string.Join(", ", Names.Select((n, c) => FormattableString.Invariant($"{n} {_frames[i][c]:0.0}"))));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Render(RenderTexture? target, bool clear, Color clearColor, DrawList list)
    {
        long t = Stopwatch.GetTimestamp();
        _inner.Render(target, clear, clearColor, list);
        _backendTicks += Stopwatch.GetTimestamp() - t;
    }

    public Texture2D ReadPixels(RenderTexture? target) => _inner.ReadPixels(target);

    public void Release(Texture texture) => _inner.Release(texture);
}
