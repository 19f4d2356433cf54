namespace DuvaraZuri.Engine.Rendering;

/// <summary>
/// Pixel arrays of large pictures, kept when a texture is destroyed and handed to the next texture of the same
/// pixel count. A level's picture is megabytes: a fresh one per level entry is a large-object allocation that
/// the collector only takes back in a full collection. Arrays go by exact length, so a texture's array always
/// holds exactly its pixels. Small arrays are left to the collector, and the pool holds at most
/// <see cref="MaxPooledBytes"/>.
/// </summary>
internal static class PixelBufferPool
{
    /// <summary>Smaller arrays are cheap young objects (the large-object heap starts at 85,000 bytes).</summary>
    public const int MinPooledPixels = 85_000 / 4;

    /// <summary>About four 1024 x 1024 pictures.</summary>
    public const long MaxPooledBytes = 16L * 1024 * 1024;

    private static readonly Dictionary<int, Stack<Color32[]>> Free = new();
    private static long s_pooledBytes;

    /// <summary>An array of exactly <paramref name="length"/> pixels; cleared to zero when <paramref name="clear"/>, else holding a former picture.</summary>
    public static Color32[] Rent(int length, bool clear)
    {
        if (length >= MinPooledPixels)
        {
            lock (Free)
            {
                if (Free.TryGetValue(length, out Stack<Color32[]>? stack) && stack.TryPop(out Color32[]? pooled))
                {
                    s_pooledBytes -= length * 4L;
                    if (clear) Array.Clear(pooled);
                    return pooled;
                }
            }
        }
        return new Color32[length];
    }

    /// <summary>Takes an array nothing else refers to any more; dropped when small or when the pool is full.</summary>
    public static void Return(Color32[] pixels)
    {
        if (pixels.Length < MinPooledPixels) return;
        lock (Free)
        {
            if (s_pooledBytes + pixels.Length * 4L > MaxPooledBytes) return;
            if (!Free.TryGetValue(pixels.Length, out Stack<Color32[]>? stack)) Free[pixels.Length] = stack = new Stack<Color32[]>();
            stack.Push(pixels);
            s_pooledBytes += pixels.Length * 4L;
        }
    }
}
