using System.Runtime.CompilerServices;

namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Draws textures into render textures and reads them back. When the current world has a render backend the
/// work runs on the GPU (one textured quad per draw, then one read-back); without one (headless worlds, tools)
/// each render texture keeps a CPU copy of its pixels and the same draws run through <see cref="TexturePixels"/>,
/// which samples and blends as the backend does. Materials are bound on the GPU only; the CPU path draws
/// texture times white, which is what the default shader does.
/// </summary>
public static class TextureOps
{
    private const int MaxPooledPerSize = 4;

    private static readonly ConditionalWeakTable<RenderTexture, Color32[]> CpuPixels = new();
    private static readonly Color32 White = new(255, 255, 255, 255);

    private static IRenderBackend? Backend => EngineWorld.CurrentOrNull?.RenderBackend;

    /// <summary>
    /// A render target of that size from the pool (or a new one); its contents are whatever the last user left.
    /// A target left in the pool for <see cref="TemporaryTargets.IdleFrames"/> frames is destroyed.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height) =>
        WorldState.Get<TemporaryTargets>().Take(width, height)
        ?? new RenderTexture(width, height) { name = "TempBuffer " + width + "x" + height };

    /// <summary>Gives a target back to the pool; beyond a few per size it is destroyed.</summary>
    public static void ReleaseTemporary(RenderTexture? target)
    {
        if (target.IsNullOrDestroyed()) return;
        if (!WorldState.Get<TemporaryTargets>().Keep(target!, MaxPooledPerSize)) EngineObject.Destroy(target!);
    }

    /// <summary>Fills the whole target with one colour.</summary>
    public static void Clear(RenderTexture target, Color color)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Backend is { } gpu)
        {
            gpu.Render(target, true, color, EmptyList(target));
            return;
        }
        Color32[] pixels = PixelsOf(target);
        Array.Fill(pixels, (Color32)color);
    }

    /// <summary>
    /// Draws the <paramref name="sourceUv"/> rectangle of <paramref name="source"/> (texture coordinates, v up)
    /// over <paramref name="targetPixels"/> of the target (pixels, origin bottom-left), over what is there.
    /// </summary>
    public static void Draw(RenderTexture target, Texture source, Rect sourceUv, Rect targetPixels, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (Backend is { } gpu)
        {
            var list = new DrawList { TargetWidth = target.width, TargetHeight = target.height, Time = FrameTime };
            list.AddQuad(new Vector2(targetPixels.xMin, targetPixels.yMin), new Vector2(targetPixels.xMin, targetPixels.yMax),
                new Vector2(targetPixels.xMax, targetPixels.yMax), new Vector2(targetPixels.xMax, targetPixels.yMin),
                sourceUv, White, source, material);
            gpu.Render(target, false, Color.clear, list);
            return;
        }
        Color32[] src = SourcePixels(source);
        TexturePixels.Draw(PixelsOf(target), target.width, target.height, src, source.width, source.height,
            source.filterMode, source.wrapMode, sourceUv, targetPixels, blend: true);
    }

    /// <summary>Clears the target to transparent and draws the whole source scaled over it.</summary>
    public static void Blit(Texture source, RenderTexture target, Material? material = null) =>
        Blit(source, target, new Rect(0f, 0f, 1f, 1f), material);

    /// <summary>Clears the target to transparent and draws the source's uv rectangle scaled over all of it.</summary>
    public static void Blit(Texture source, RenderTexture target, Rect sourceUv, Material? material = null)
    {
        Clear(target, Color.clear);
        Draw(target, source, sourceUv, new Rect(0f, 0f, target.width, target.height), material);
    }

    /// <summary>The target's pixels as a new CPU texture (rows bottom-up).</summary>
    public static Texture2D ReadPixels(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Backend is { } gpu) return gpu.ReadPixels(target);
        Color32[] copy = PixelBufferPool.Rent(target.width * target.height, clear: false);
        PixelsOf(target).CopyTo(copy, 0);
        return new Texture2D(target.width, target.height, copy);
    }

    /// <summary>
    /// The target's pixels into <paramref name="into"/>, a picture of the target's size, in place of its own: the
    /// copy a new picture would need is not made.
    /// </summary>
    public static void ReadPixels(RenderTexture target, Texture2D into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Texture2D read = ReadPixels(target);
        try
        {
            into.TakePixelsOf(read);
        }
        finally
        {
            EngineObject.Destroy(read);
        }
    }

    private static DrawList EmptyList(RenderTexture target) => new() { TargetWidth = target.width, TargetHeight = target.height, Time = FrameTime };

    private static float FrameTime => EngineWorld.CurrentOrNull?.Clock.time ?? 0f;

    private static Color32[] PixelsOf(RenderTexture target) =>
        CpuPixels.GetValue(target, static rt => new Color32[rt.width * rt.height]);

    private static Color32[] SourcePixels(Texture source) => source switch
    {
        Texture2D t => t.GetPixels32(),
        RenderTexture rt => PixelsOf(rt),
        _ => new Color32[source.width * source.height],
    };
}

/// <summary>
/// A world's idle temporary render targets by size: a target belongs to the world (and backend) that made it.
/// The copies and crops of a level's entry need a 1024 x 1024 target for a few frames; kept for the process's
/// life it held its megabytes through every level after. The world's frames sweep out what waited too long.
/// </summary>
internal sealed class TemporaryTargets
{
    /// <summary>About a second at 60 frames a second: longer than the bursts of a level's entry.</summary>
    public const int IdleFrames = 60;

    // Per size, in the order given back (oldest first), with the frame each was given back in.
    private readonly Dictionary<(int, int), List<(RenderTexture Target, int Since)>> _free = new();
    private readonly Action _sweep;
    private int _count;
    private EngineWorld? _sweptBy;

    public TemporaryTargets() => _sweep = Sweep;

    /// <summary>The target of that size given back last, if any is left.</summary>
    public RenderTexture? Take(int width, int height)
    {
        lock (this)
        {
            if (!_free.TryGetValue((width, height), out var free)) return null;
            while (free.Count > 0)
            {
                RenderTexture rt = free[^1].Target;
                free.RemoveAt(free.Count - 1);
                _count--;
                if (!rt.IsDestroyed) return rt;
            }
            return null;
        }
    }

    /// <summary>False when the size already has <paramref name="perSize"/> idle targets: the caller destroys it.</summary>
    public bool Keep(RenderTexture target, int perSize)
    {
        EngineWorld? world = EngineWorld.CurrentOrNull;
        lock (this)
        {
            if (!_free.TryGetValue((target.width, target.height), out var free))
                _free[(target.width, target.height)] = free = new List<(RenderTexture, int)>();
            foreach (var idle in free)
                if (ReferenceEquals(idle.Target, target)) return true;
            if (free.Count >= perSize) return false;
            free.Add((target, world?.Clock.frameCount ?? 0));
            _count++;
            // Without a world (tools) nothing sweeps: the process ends soon.
            if (world != null && _sweptBy == null)
            {
                _sweptBy = world;
                world.AddSystem(FrameStage.PreRender, int.MaxValue, _sweep);
            }
            return true;
        }
    }

    private void Sweep()
    {
        if (_count == 0) return;
        int now = _sweptBy!.Clock.frameCount;
        lock (this)
        {
            foreach (var free in _free.Values)
            {
                int old = 0;
                while (old < free.Count && now - free[old].Since >= IdleFrames) old++;
                if (old == 0) continue;
                for (int i = 0; i < old; i++) EngineObject.Destroy(free[i].Target);
                free.RemoveRange(0, old);
                _count -= old;
            }
        }
    }
}
