using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlPixelFormat = Raylib_cs.PixelFormat;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// GPU pixels back as CPU textures in the engine's row order (bottom-up). A texture reads back that way already;
/// Raylib hands the screen back top-down, so only the screen is turned round, here, once.
/// </summary>
internal static unsafe class PixelReadBack
{
    public static Texture2D FromTexture(uint textureId, int w, int h)
    {
        var tex = new Texture2D(w, h);
        tex.SetPixels32(PixelsOf(textureId, w, h));
        return tex;
    }

    /// <summary>A texture's pixels, rows bottom-up as it was uploaded.</summary>
    public static Color32[] PixelsOf(uint textureId, int w, int h)
    {
        void* data = Rlgl.ReadTexturePixels(textureId, w, h, RlPixelFormat.UncompressedR8G8B8A8);
        try { return new ReadOnlySpan<Color32>(data, w * h).ToArray(); }
        finally { RL.MemFree(data); }
    }

    /// <summary>The screen as last rendered (alpha forced opaque).</summary>
    public static Texture2D FromScreen()
    {
        int sw = RL.GetRenderWidth(), sh = RL.GetRenderHeight();
        byte* screen = Rlgl.ReadScreenPixels(sw, sh);
        try { return ToTexture(new ReadOnlySpan<Color32>(screen, sw * sh), sw, sh, flipRows: true); }
        finally { RL.MemFree(screen); }
    }

    private static Texture2D ToTexture(ReadOnlySpan<Color32> src, int w, int h, bool flipRows)
    {
        var pixels = new Color32[w * h];
        for (int row = 0; row < h; row++)
            src.Slice((flipRows ? h - 1 - row : row) * w, w).CopyTo(pixels.AsSpan(row * w, w));
        var tex = new Texture2D(w, h);
        tex.SetPixels32(pixels);
        return tex;
    }
}
