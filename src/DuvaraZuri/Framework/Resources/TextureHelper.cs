namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Copies, resizes and crops textures by drawing them into temporary render targets and reading the result
/// back (on the GPU when one is attached, else the engine's exact CPU path). Every operation answers null or
/// does nothing when a texture it needs is missing.
/// </summary>
public static class TextureHelper
{
    /// <summary>The material the crops and patterns are drawn with: one per world, since each draw sets its texture.</summary>
    public static class MaterialSet
    {
        public const string RenderPatternShaderName = "Limnara/Transparent";

        private static readonly WorldLocal<Material?> _renderPatternMat = new((Material?)null);

        public static Material renderPatternMat
        {
            get
            {
                Material? mat = _renderPatternMat.Value;
                if (mat.IsNullOrDestroyed())
                    _renderPatternMat.Value = mat = new Material(Shader.Find(RenderPatternShaderName) ?? Shader.Default) { name = RenderPatternShaderName };
                return mat!;
            }
        }
    }

    /// <summary>A picture and the outline it lights.</summary>
    public sealed class LightShadowStruct
    {
        public Texture? m_pic;
        public Vector2[] m_vertexs = Array.Empty<Vector2>();
    }

    private static readonly Rect WholeUv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Draws <paramref name="src"/> scaled to <paramref name="dest"/>'s size and reads the pixels into it. The
    /// engine keeps every CPU texture readable, so <paramref name="makeDestNoLongerReadable"/> changes nothing.
    /// </summary>
    public static void GPUCopy(Texture2D? src, Texture2D? dest, bool makeDestNoLongerReadable)
    {
        if (src == null || dest == null) return;
        RenderTexture temp = TextureOps.GetTemporary(dest.width, dest.height);
        try
        {
            TextureOps.Blit(src, temp);
            TextureOps.ReadPixels(temp, dest);
        }
        finally
        {
            TextureOps.ReleaseTemporary(temp);
        }
    }

    /// <summary>A new RGB picture (alpha dropped) of the given size, bilinear, filled by <see cref="GPUCopy"/>.</summary>
    public static Texture2D? CreateFrom(Texture2D? src, int newTexWidth, int newTexHeight)
    {
        if (src == null || newTexWidth < 1 || newTexHeight < 1) return null;
        var tex = new Texture2D(newTexWidth, newTexHeight) { filterMode = FilterMode.Bilinear };
        GPUCopy(src, tex, false);
        tex.DropAlpha();
        return tex;
    }

    /// <summary>A new picture of the render texture's size from its pixels; without alpha every pixel is opaque.</summary>
    public static Texture2D? CreateFrom(RenderTexture? src, bool withAlpha)
    {
        if (src == null) return null;
        Texture2D tex = TextureOps.ReadPixels(src);
        tex.filterMode = FilterMode.Bilinear;
        if (!withAlpha) tex.DropAlpha();
        return tex;
    }

    /// <summary>
    /// The part of <paramref name="src"/> inside <paramref name="cutRect"/> (texture coordinates, origin bottom-left),
    /// at the source's resolution: (width x rectangle width) by (height x rectangle height) pixels, truncated.
    /// Null when that size is below one pixel.
    /// </summary>
    public static Texture2D? CutTexture(Texture2D? src, Rect cutRect)
    {
        if (src == null) return null;
        int width = (int)(src.width * cutRect.width);
        int height = (int)(src.height * cutRect.height);
        if (width < 1 || height < 1) return null;
        RenderTexture temp = TextureOps.GetTemporary(width, height);
        Material mat = MaterialSet.renderPatternMat;
        try
        {
            mat.mainTexture = src;
            TextureOps.Blit(src, temp, cutRect, mat);
            return CreateFromRT(temp, width, height);
        }
        finally
        {
            // The material is shared by the world's draws: it never keeps a texture past its call.
            mat.mainTexture = null;
            TextureOps.ReleaseTemporary(temp);
        }
    }

    /// <summary>The render texture's pixels as a new bilinear picture of the expected size (scaled first when it differs).</summary>
    public static Texture2D? CreateFromRT(RenderTexture? src, int expectedWidth, int expectedHeight)
    {
        if (src == null || expectedWidth < 1 || expectedHeight < 1) return null;
        if (src.width == expectedWidth && src.height == expectedHeight)
        {
            Texture2D same = TextureOps.ReadPixels(src);
            same.filterMode = FilterMode.Bilinear;
            return same;
        }
        var scaled = new RenderTexture(expectedWidth, expectedHeight);
        try
        {
            TextureOps.Blit(src, scaled);
            Texture2D tex = TextureOps.ReadPixels(scaled);
            tex.filterMode = FilterMode.Bilinear;
            return tex;
        }
        finally
        {
            EngineObject.Destroy(scaled);
        }
    }

    /// <summary>Crop, then resize; the intermediate crop is destroyed.</summary>
    public static Texture2D? CutTexture(Texture2D? src, Rect cutRect, int newTexWidth, int newTexHeight)
    {
        Texture2D? cut = CutTexture(src, cutRect);
        if (cut == null) return null;
        Texture2D? result = CreateFrom(cut, newTexWidth, newTexHeight);
        EngineObject.Destroy(cut);
        return result;
    }

    /// <summary>
    /// Every entry's picture drawn over the whole of a picture of that size, in list order, for the entries with a
    /// picture and more than three outline points. Null for a non-positive size or fewer than two entries.
    /// </summary>
    public static Texture2D? SpawnLightShadowTexture(int width, int height, List<LightShadowStruct>? list)
    {
        if (width <= 0 || height <= 0 || list == null || list.Count < 2) return null;
        RenderTexture temp = TextureOps.GetTemporary(width, height);
        try
        {
            TextureOps.Clear(temp, Color.clear);
            var whole = new Rect(0f, 0f, width, height);
            foreach (LightShadowStruct entry in list)
            {
                if (entry?.m_pic == null || entry.m_vertexs == null || entry.m_vertexs.Length <= 3) continue;
                TextureOps.Draw(temp, entry.m_pic, WholeUv, whole);
            }
            return TextureOps.ReadPixels(temp);
        }
        finally
        {
            TextureOps.ReleaseTemporary(temp);
        }
    }

    /// <summary>
    /// Draws <paramref name="srcTex"/> over the whole target, then <paramref name="patternTex"/> over
    /// <paramref name="patternRect"/> (target pixels); the material is left without a texture.
    /// </summary>
    public static void RenderPattern(RenderTexture? target, Texture? srcTex, Texture2D? patternTex, Rect patternRect)
    {
        if (target == null || srcTex == null || patternTex == null) return;
        Material mat = MaterialSet.renderPatternMat;
        try
        {
            mat.mainTexture = srcTex;
            TextureOps.Draw(target, srcTex, WholeUv, new Rect(0f, 0f, target.width, target.height), mat);
            // The pattern rectangle goes to 0..1 of the target and back: the same pixels.
            var uvRect = new Rect(patternRect.x / target.width, patternRect.y / target.height,
                patternRect.width / target.width, patternRect.height / target.height);
            mat.mainTexture = patternTex;
            TextureOps.Draw(target, patternTex, WholeUv,
                new Rect(uvRect.x * target.width, uvRect.y * target.height, uvRect.width * target.width, uvRect.height * target.height), mat);
        }
        finally
        {
            mat.mainTexture = null;
        }
    }
}
