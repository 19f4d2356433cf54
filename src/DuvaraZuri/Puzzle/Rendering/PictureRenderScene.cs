namespace DuvaraZuri.Puzzle.Rendering;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Rendering.Static;

/// <summary>
/// Builds the scene objects of the two picture renderers: each an off-screen orthographic camera looking at a
/// view 10 units square, placed far from the screen's view so no other camera sees what they film.
/// </summary>
public static class PictureRenderScene
{
    public static readonly Vector3 StaticRenderPosition = new(-1000f, 0f, 0f);
    public static readonly Vector3 AnimatedRenderPosition = new(1000f, 0f, 0f);
    /// <summary>Pixels of the hexagon template's picture across its corners.</summary>
    public const int HexagonPixels = 128;

    private static readonly Color ShadowColor = new(0.22f, 0.17f, 0.4f, 0.45f);

    /// <summary>The static renderer with its camera, canvas, background and hexagon templates; it initialises once built.</summary>
    public static StaticTextureRender CreateStaticTextureRender(Transform? parent = null)
    {
        var root = new GameObject("StaticTextureRender", false);
        root.transform.SetParent(parent, false);
        root.transform.position = StaticRenderPosition;
        StaticTextureRender render = root.AddComponent<StaticTextureRender>();
        render.m_camera = OffScreenCamera(root.transform);

        var canvasObject = new GameObject("MiniTexture", typeof(RectTransform));
        canvasObject.transform.SetParent(root.transform, false);
        ((RectTransform)canvasObject.transform).sizeDelta = new Vector2(MiniTextureCtrl.BackgroundSize, MiniTextureCtrl.BackgroundSize);
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        render.m_canvasGroup = canvasObject.AddComponent<CanvasGroup>();
        MiniTextureCtrl ctrl = canvasObject.AddComponent<MiniTextureCtrl>();
        render.m_miniTC = ctrl;

        ctrl.m_bgRect = Child(canvasObject.transform, "Background", Vector2.one * MiniTextureCtrl.BackgroundSize);
        ctrl.m_bgRect.gameObject.AddComponent<RawImage>().raycastTarget = false;
        ctrl.m_bgTex = BackgroundTexture();
        ctrl.m_pureColorSpawnTrans = Child(canvasObject.transform, "Hexagons", Vector2.zero);

        // Templates sleep under an inactive holder; the pool copies them under the hexagon parent.
        RectTransform templates = Child(canvasObject.transform, "Templates", Vector2.zero);
        templates.gameObject.SetActive(false);
        Texture2D hexagon = HexagonTexture();
        ctrl.m_pureColorShadowTemplate = HexagonTemplate(templates, "PureColorShadow", hexagon, ShadowColor);
        ctrl.m_pureColorTemplate = HexagonTemplate(templates, "PureColor", hexagon, Color.white);

        root.SetActive(true);
        return render;
    }

    /// <summary>The animated renderer with its camera and the parent its pictures are created under.</summary>
    public static AnimatedTextureRender CreateAnimatedTextureRender(Transform? parent = null)
    {
        var root = new GameObject("AnimatedTextureRender", false);
        root.transform.SetParent(parent, false);
        root.transform.position = AnimatedRenderPosition;
        AnimatedTextureRender render = root.AddComponent<AnimatedTextureRender>();
        render.m_camera = OffScreenCamera(root.transform);
        var spawn = new GameObject("AnimatedPictures");
        spawn.transform.SetParent(root.transform, false);
        render.m_spawnTran = spawn.transform;
        root.SetActive(true);
        return render;
    }

    // Disabled until asked: an enabled camera without a target would draw on the screen.
    private static Camera OffScreenCamera(Transform parent)
    {
        var go = new GameObject("Camera");
        go.transform.SetParent(parent, false);
        Camera camera = go.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.clear;
        camera.cullingMask = 1 << 0;
        camera.enabled = false;
        return camera;
    }

    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = size;
        return rect;
    }

    private static GameObject HexagonTemplate(Transform parent, string name, Texture2D hexagon, Color color)
    {
        RectTransform rect = Child(parent, name, new Vector2(HexagonPixels, HexagonPixels * AppConst.sqrtThree / 2f));
        RawImage image = rect.gameObject.AddComponent<RawImage>();
        image.texture = hexagon;
        image.color = color;
        image.raycastTarget = false;
        rect.gameObject.AddComponent<SpecialObjectItem>();
        return rect.gameObject;
    }

    /// <summary>A white flat-topped hexagon filling its picture corner to corner.</summary>
    private static Texture2D HexagonTexture()
    {
        int w = HexagonPixels, h = (int)MathF.Round(HexagonPixels * AppConst.sqrtThree / 2f);
        var canvas = new PixelCanvas(w, h);
        float r = w / 2f, cx = w / 2f, cy = h / 2f;
        Span<Vector2> corners = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            corners[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        canvas.FillPolygon(corners, Color.white);
        var tex = new Texture2D(w, h) { name = "Hexagon", wrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(canvas.Pixels.ToArray());
        return tex;
    }

    /// <summary>A soft vertical wash, tinted by the silhouette colour when shown.</summary>
    private static Texture2D BackgroundTexture()
    {
        const int size = 64;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            byte v = (byte)(235 + 20 * y / (size - 1));
            for (int x = 0; x < size; x++) pixels[y * size + x] = new Color32(v, v, v, 255);
        }
        var tex = new Texture2D(size, size) { name = "SilhouetteBackground", wrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(pixels);
        return tex;
    }
}
