using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// GPU pixels back as CPU textures in the engine's row order (bottom-up). A texture reads back that way already;
/// Raylib hands the screen back top-down, so only the screen is turned round, here, once.
/// </summary>
internal static unsafe partial class PixelReadBack
{
    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    // Straight into the caller's array: rlgl's read mallocs a copy of the whole picture first.
    [LibraryImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static partial void GetTexImage(int target, int level, int format, int type, void* pixels);

    public static Texture2D FromTexture(uint textureId, int w, int h) => new(w, h, PixelsOf(textureId, w, h));

    /// <summary>A texture's pixels, rows bottom-up as it was uploaded.</summary>
    public static Color32[] PixelsOf(uint textureId, int w, int h)
    {
        Color32[] pixels = PixelBufferPool.Rent(w * h, clear: false);
        Rlgl.EnableTexture(textureId);
        fixed (Color32* p = pixels) GetTexImage(GlTexture2D, 0, GlRgba, GlUnsignedByte, p);
        Rlgl.DisableTexture();
        return pixels;
    }

    /// <summary>The screen as last rendered (alpha forced opaque).</summary>
    public static Texture2D FromScreen()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        byte* screen = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var src = new ReadOnlySpan<Color32>(screen, w * h);
            Color32[] pixels = PixelBufferPool.Rent(w * h, clear: false);
            for (int row = 0; row < h; row++) src.Slice((h - 1 - row) * w, w).CopyTo(pixels.AsSpan(row * w, w));
            return new Texture2D(w, h, pixels);
        }
        finally { RL.MemFree(screen); }
    }
}
