/*
 * Computes small textures pixel by pixel, so the gallery needs no image files for them. Each
 * method fills a Color32 array row by row, with index y * width + x, and uploads it in one go.
 * Every call builds a new texture, so keep the result if it is used often.
 */
namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>Pictures the gallery draws with, made in code.</summary>
internal static class GalleryArt
{
    /// <summary>A white rounded rectangle with a 16-pixel border, for sliced images.</summary>
    public static Sprite RoundedPanel()
    {
        const int size = 64, radius = 16;
        var tex = new Texture2D(size, size) { name = "rounded" };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the inner square spanning 16 to 48, zero
                // inside it. At x = 0 it is 15.5.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                // Fades over one pixel at the rim: (4, 4) lies 16.26 away, giving 0.24 and alpha
                // 60, while (0, 0) at 21.9 is clear.
                float a = Mathf.Clamp01(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        tex.SetPixels32(px);
        // The slice border equals the radius, so stretching leaves the corners round.
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius));
    }

    /// <summary>A soft round dot, for particles.</summary>
    public static Texture2D Dot()
    {
        const int size = 32;
        var tex = new Texture2D(size, size) { name = "dot" };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the half width; corners exceed 1, so the
                // clamp below makes them clear.
                float d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2)) / (size / 2f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(Mathf.Clamp01(1f - d) * 255));
            }
        tex.SetPixels32(px);
        return tex;
    }

    /// <summary>A small picture with a gradient and stripes, so effects on it are easy to see.</summary>
    public static Texture2D Picture()
    {
        const int w = 128, h = 128;
        var tex = new Texture2D(w, h) { name = "picture" };
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Integer division makes diagonal bands 16 pixels wide: x + y of 0 to 15 is a
                // stripe, 16 to 31 is not.
                bool stripe = ((x + y) / 16) % 2 == 0;
                px[y * w + x] = new Color32((byte)(80 + x), (byte)(60 + y), (byte)(stripe ? 220 : 140), 255);
            }
        tex.SetPixels32(px);
        return tex;
    }
}
