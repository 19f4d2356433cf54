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

    /// <summary>A render target of that size from the pool (or a new one); its contents are whatever the last user left.</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        TemporaryTargets pool = WorldState.Get<TemporaryTargets>();
        lock (pool)
        {
            if (pool.Free.TryGetValue((width, height), out Stack<RenderTexture>? free))
                while (free.Count > 0)
                {
                    RenderTexture rt = free.Pop();
                    if (!rt.IsDestroyed) return rt;
                }
        }
        return new RenderTexture(width, height) { name = "TempBuffer " + width + "x" + height };
    }

    /// <summary>Gives a target back to the pool; beyond a few per size it is destroyed.</summary>
    public static void ReleaseTemporary(RenderTexture? target)
    {
        if (target.IsNullOrDestroyed()) return;
        TemporaryTargets pool = WorldState.Get<TemporaryTargets>();
        lock (pool)
        {
            if (!pool.Free.TryGetValue((target!.width, target.height), out Stack<RenderTexture>? free))
                pool.Free[(target.width, target.height)] = free = new Stack<RenderTexture>();
            if (free.Count < MaxPooledPerSize && !free.Contains(target))
            {
                free.Push(target);
                return;
            }
        }
        EngineObject.Destroy(target);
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
        var result = new Texture2D(target.width, target.height);
        result.SetPixels32((Color32[])PixelsOf(target).Clone());
        return result;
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

/// <summary>A world's idle temporary render targets by size: a target belongs to the world (and backend) that made it.</summary>
internal sealed class TemporaryTargets
{
    public readonly Dictionary<(int, int), Stack<RenderTexture>> Free = new();
}
