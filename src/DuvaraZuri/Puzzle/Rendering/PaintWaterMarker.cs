using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// Stamps the game's watermark on pictures the player saves or shares. The watermark art is not made yet,
/// so a stamped picture is a copy of the original.
/// </summary>
public sealed class PaintWaterMarker : Singleton<PaintWaterMarker>
{
    /// <summary>A new texture of the same size holding <paramref name="tex"/>, watermarked; null for null.</summary>
    public Texture2D? PaintOnTexture2D(Texture2D? tex)
    {
        if (tex == null) return null;
        var copy = new Texture2D(tex.width, tex.height);
        copy.SetPixels32(tex.GetPixels32());
        return copy;
    }
}
