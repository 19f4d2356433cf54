namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Pixel work on the CPU: copy, crop and resize of <see cref="Texture2D"/>s, and drawing a texture's uv
/// rectangle into a pixel buffer the way the GPU backend does (sampling at pixel centres, bilinear or
/// point by the texture's filter, clamp or repeat by its wrap mode, straight alpha over what is there).
/// Pixel buffers run bottom-up, like every CPU picture in the engine.
/// </summary>
public static class TexturePixels
{
    /// <summary>A new texture with the same size, pixels, filter and wrap mode.</summary>
    public static Texture2D Copy(this Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new Texture2D(source.width, source.height) { filterMode = source.filterMode, wrapMode = source.wrapMode };
        copy.SetPixels32(source.GetPixels32());
        return copy;
    }

    /// <summary>The pixels of <paramref name="rect"/> (pixels, origin bottom-left) as a new texture; the rectangle must lie inside.</summary>
    public static Texture2D Crop(this Texture2D source, RectInt rect)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (rect.width < 1 || rect.height < 1 || rect.x < 0 || rect.y < 0 || rect.x + rect.width > source.width || rect.y + rect.height > source.height)
            throw new ArgumentOutOfRangeException(nameof(rect), "The crop rectangle must lie inside the texture.");
        Color32[] src = source.GetPixels32();
        var dst = new Color32[rect.width * rect.height];
        for (int row = 0; row < rect.height; row++)
            Array.Copy(src, (rect.y + row) * source.width + rect.x, dst, row * rect.width, rect.width);
        var result = new Texture2D(rect.width, rect.height) { filterMode = source.filterMode, wrapMode = source.wrapMode };
        result.SetPixels32(dst);
        return result;
    }

    /// <summary>A new texture of the given size, resampled with the source's filter (bilinear by default).</summary>
    public static Texture2D Resized(this Texture2D source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dst = new Color32[width * height];
        Draw(dst, width, height, source.GetPixels32(), source.width, source.height, source.filterMode, source.wrapMode,
            new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, width, height), blend: false);
        var result = new Texture2D(width, height) { filterMode = source.filterMode, wrapMode = source.wrapMode };
        result.SetPixels32(dst);
        return result;
    }

    /// <summary>Sets every alpha to opaque, as storing the picture without an alpha channel does.</summary>
    public static void DropAlpha(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        foreach (ref Color32 pixel in texture.PixelsToChange()) pixel.a = 255;
    }

    /// <summary>
    /// Draws the <paramref name="sourceUv"/> part of a source buffer over <paramref name="targetPixels"/> of a
    /// target buffer. A target pixel is covered when its centre lies inside the rectangle, as the rasteriser does.
    /// With <paramref name="blend"/> the colour goes over the target by its alpha and the alpha accumulates
    /// (the backend's blend); without, it replaces the target.
    /// </summary>
    public static void Draw(Color32[] target, int targetWidth, int targetHeight,
        Color32[] source, int sourceWidth, int sourceHeight, FilterMode filter, TextureWrapMode wrap,
        Rect sourceUv, Rect targetPixels, bool blend)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (target.Length < targetWidth * targetHeight) throw new ArgumentException("The target buffer is smaller than its size.", nameof(target));
        if (source.Length < sourceWidth * sourceHeight) throw new ArgumentException("The source buffer is smaller than its size.", nameof(source));
        if (targetPixels.width <= 0f || targetPixels.height <= 0f || sourceWidth < 1 || sourceHeight < 1) return;
        int x0 = Math.Max(0, (int)MathF.Ceiling(targetPixels.xMin - 0.5f));
        int x1 = Math.Min(targetWidth, (int)MathF.Ceiling(targetPixels.xMax - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(targetPixels.yMin - 0.5f));
        int y1 = Math.Min(targetHeight, (int)MathF.Ceiling(targetPixels.yMax - 0.5f));
        for (int y = y0; y < y1; y++)
        {
            float v = sourceUv.yMin + (y + 0.5f - targetPixels.yMin) / targetPixels.height * sourceUv.height;
            for (int x = x0; x < x1; x++)
            {
                float u = sourceUv.xMin + (x + 0.5f - targetPixels.xMin) / targetPixels.width * sourceUv.width;
                Vector4 s = Sample(source, sourceWidth, sourceHeight, u, v, filter, wrap);
                int i = y * targetWidth + x;
                target[i] = blend ? Over(s, target[i]) : ToColor32(s);
            }
        }
    }

    /// <summary>The colour (0..255 per channel) at texture coordinates (u, v), sampled between texel centres.</summary>
    public static Vector4 Sample(Color32[] pixels, int width, int height, float u, float v, FilterMode filter, TextureWrapMode wrap)
    {
        float tx = u * width, ty = v * height;
        if (filter == FilterMode.Point)
            return ToVector(pixels[Index((int)MathF.Floor(ty), height, wrap) * width + Index((int)MathF.Floor(tx), width, wrap)]);
        tx -= 0.5f;
        ty -= 0.5f;
        int ix = (int)MathF.Floor(tx), iy = (int)MathF.Floor(ty);
        float fx = tx - ix, fy = ty - iy;
        int xa = Index(ix, width, wrap), xb = Index(ix + 1, width, wrap);
        int ya = Index(iy, height, wrap) * width, yb = Index(iy + 1, height, wrap) * width;
        Vector4 bottom = Lerp(ToVector(pixels[ya + xa]), ToVector(pixels[ya + xb]), fx);
        Vector4 top = Lerp(ToVector(pixels[yb + xa]), ToVector(pixels[yb + xb]), fx);
        return Lerp(bottom, top, fy);
    }

    private static int Index(int i, int size, TextureWrapMode wrap)
    {
        if (wrap == TextureWrapMode.Repeat)
        {
            int m = i % size;
            return m < 0 ? m + size : m;
        }
        return Math.Clamp(i, 0, size - 1);
    }

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    private static Vector4 ToVector(Color32 c) => new(c.r, c.g, c.b, c.a);

    private static Color32 ToColor32(Vector4 c) => new(Byte(c.x), Byte(c.y), Byte(c.z), Byte(c.w));

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value), 0, 255);

    // Colour: src * a + dst * (1 - a); alpha: a + dst.a * (1 - a).
    private static Color32 Over(Vector4 s, Color32 d)
    {
        float a = s.w / 255f, keep = 1f - a;
        return new Color32(Byte(s.x * a + d.r * keep), Byte(s.y * a + d.g * keep), Byte(s.z * a + d.b * keep), Byte(s.w + d.a * keep));
    }
}
