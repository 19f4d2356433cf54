using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

/// <summary>
/// One headless UI frame with 40 windows of 50 widgets each: layout, mesh rebuild of dirty graphics, the walk that
/// orders all canvases and batching into the camera's draw list. Each window is a sorted canvas with a background
/// and a vertical layout of widgets; widgets are atlas images, or (WithText) every other one a text label.
/// Goals: under 2 ms a frame; no allocation when nothing changed; one draw call per run of same-texture quads.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private const int Windows = 40;
    private const int WidgetsPerWindow = 50;

    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly List<Image> _changing = new();
    private readonly List<VerticalLayoutGroup> _layouts = new();
    private int _tick;

    [Params(false, true)]
    public bool WithText;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _camera = new GameObject("UICamera", typeof(Camera)).GetComponent<Camera>()!;
        var rootGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        Canvas root = rootGo.GetComponent<Canvas>()!;
        root.renderMode = RenderMode.ScreenSpaceCamera;
        root.worldCamera = _camera;
        new GameObject("EventSystem", typeof(EventSystem));

        var atlasTexture = new Texture2D(256, 256);
        Sprite panel = Sprite.Create(atlasTexture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(16, 16, 16, 16));
        Sprite icon = Sprite.Create(atlasTexture, new Rect(64, 0, 32, 32), new Vector2(0.5f, 0.5f));
        Font? font = WithText ? FindFont() : null;

        for (int w = 0; w < Windows; w++)
        {
            RectTransform window = Rect("window" + w, (RectTransform)rootGo.transform, new Vector2(300f, 1700f)); // room for 50 rows of 30
            Canvas c = window.gameObject.AddComponent<Canvas>();
            c.overrideSorting = true;
            c.sortingOrder = 100 + w;
            window.gameObject.AddComponent<GraphicRaycaster>();
            Image bg = window.gameObject.AddComponent<Image>();
            bg.sprite = panel;
            bg.type = Image.Type.Sliced;
            VerticalLayoutGroup layout = window.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.spacing = 2f;
            layout.childForceExpandHeight = false;
            _layouts.Add(layout);
            for (int i = 0; i < WidgetsPerWindow; i++)
            {
                RectTransform widget = Rect("w" + i, window, new Vector2(280f, 30f));
                LayoutElement e = widget.gameObject.AddComponent<LayoutElement>();
                e.preferredHeight = 30f;
                if (font != null && i % 2 == 1)
                {
                    Text t = widget.gameObject.AddComponent<Text>();
                    t.font = font;
                    t.fontSize = 20;
                    t.text = "Label " + i;
                }
                else
                {
                    Image im = widget.gameObject.AddComponent<Image>();
                    im.sprite = icon;
                    if (i == 0) _changing.Add(im);
                }
            }
        }
        _host.Step(3);
        Console.WriteLine($"// UiFrameBench WithText={WithText}: draw calls {_host.World.Rendering.LastDrawCalls}, " +
            $"graphics {CanvasUpdateRegistry.For(_host.World).DrawnGraphicCount}, vertices {_host.World.Rendering.LastListOf(_camera)!.VertexCount}");
    }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    private static Font FindFont()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string folder = Path.Combine(dir, "content", "fonts");
            if (File.Exists(Path.Combine(folder, FontLibrary.PrimaryFile))) return FontLibrary.LoadDefault(folder);
        }
        throw new FileNotFoundException("content/fonts not found above the benchmark folder");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing changed: walk, order and batch only.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.World.Step(1f / 60f);

    /// <summary>Each window recolours one widget (a mesh rebuild) and relayouts (a layout pass over its 50 children).</summary>
    [Benchmark]
    public void FrameWithChanges()
    {
        _tick++;
        float shade = (_tick & 1) == 0 ? 1f : 0.9f;
        for (int i = 0; i < _changing.Count; i++) _changing[i].color = new Color(shade, 1f, 1f, 1f);
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].spacing = 2f + (_tick & 1);
        _host.World.Step(1f / 60f);
    }
}
