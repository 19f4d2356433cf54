namespace DuvaraZuri.Puzzle.Rendering.Static;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>Stamps the game's watermark into the bottom-right corner of a finished picture before it is saved or shared.</summary>
public sealed class PaintWaterMarker : Singleton<PaintWaterMarker>
{
    public const string WaterMarkPath = "Textures/_Paint/shuiyin";
    /// <summary>Gap between the mark's right edge and the picture's right edge, in pixels.</summary>
    public const int RightMargin = 10;
    /// <summary>Gap between the mark's bottom edge and the picture's bottom edge, in pixels.</summary>
    public const int BottomMargin = 1;

    private Texture2D? m_WaterMarkTex;
    private bool m_UseWaterMark = true;

    public bool ShouldUseWaterMark => m_UseWaterMark;

    protected override void OnInit() => m_WaterMarkTex = Resources.Load<Texture2D>(WaterMarkPath);

    /// <summary>Where the mark goes on a picture <paramref name="pictureWidth"/> pixels wide (pixels, origin bottom-left).</summary>
    public static Rect MarkRect(int pictureWidth, int markWidth, int markHeight) =>
        new(pictureWidth - RightMargin - markWidth, BottomMargin, markWidth, markHeight);

    /// <summary>A new stamped RGB copy of the picture, or null for none; the picture itself is left unchanged.</summary>
    public Texture2D? PaintOnTexture2D(Texture2D? _tex) => Paint(_tex);

    /// <summary>The same for a render texture.</summary>
    public Texture2D? PaintFromRT(RenderTexture? _rt) => Paint(_rt);

    private Texture2D? Paint(Texture? picture)
    {
        if (picture.IsNullOrDestroyed()) return null;
        RenderTexture temp = TextureOps.GetTemporary(picture!.width, picture.height);
        try
        {
            TextureOps.Clear(temp, Color.clear);
            if (m_WaterMarkTex.IsNullOrDestroyed())
                TextureOps.Draw(temp, picture, new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, temp.width, temp.height));
            else
                TextureHelper.RenderPattern(temp, picture, m_WaterMarkTex, MarkRect(picture.width, m_WaterMarkTex!.width, m_WaterMarkTex.height));
            return TextureHelper.CreateFrom(temp, false);
        }
        finally
        {
            TextureOps.ReleaseTemporary(temp);
        }
    }
}
