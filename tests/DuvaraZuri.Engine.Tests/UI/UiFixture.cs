namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>
/// A headless world with a UI camera (10 units tall), a root canvas in camera mode with a scaler and a raycaster,
/// and an event system. At the default 1080 x 1920 screen one canvas unit is one pixel and the canvas centre is the
/// screen centre, so a screen point is the canvas point plus (540, 960).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Camera = new GameObject("UICamera", typeof(Camera)).GetComponent<Camera>()!;
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        Canvas = canvasGo.GetComponent<Canvas>()!;
        Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        Canvas.worldCamera = Camera;
        Scaler = canvasGo.GetComponent<CanvasScaler>()!;
        Root = (RectTransform)canvasGo.transform;
        Events = new GameObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public RectTransform Root { get; }
    public EventSystem Events { get; }
    public CanvasUpdateRegistry Registry => CanvasUpdateRegistry.For(Host.World);

    /// <summary>A centred rectangle at a canvas position with a size, under the parent (the root canvas by default).</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, RectTransform? parent = null, params Type[] components)
    {
        var go = new GameObject(name, [typeof(RectTransform), .. components]);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent ?? Root, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, RectTransform? parent = null) where T : Component
    {
        RectTransform rt = Rect(name, position, size, parent, typeof(T));
        return rt.gameObject.GetComponent<T>()!;
    }

    /// <summary>A nested canvas that sorts on its own.</summary>
    public RectTransform SortedCanvas(string name, int sortingOrder, bool raycaster = true)
    {
        RectTransform rt = Stretch(name, Root);
        Canvas c = rt.gameObject.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = sortingOrder;
        if (raycaster) rt.gameObject.AddComponent<GraphicRaycaster>();
        return rt;
    }

    public RectTransform Stretch(string name, RectTransform parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    public static Vector2 Screen(float canvasX, float canvasY) => new(canvasX + 540f, canvasY + 960f);

    public void Tap(Vector2 screen, int finger = 0)
    {
        Host.PointerDown(finger, screen);
        Host.Step();
        Host.PointerUp(finger);
        Host.Step();
    }

    /// <summary>Press, move in steps of at most 5 pixels a frame to the end point, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int finger = 0, int framesPerStep = 1)
    {
        Host.PointerDown(finger, from);
        Host.Step();
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 5f));
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            Host.Step(framesPerStep);
        }
        Host.PointerUp(finger);
        Host.Step();
    }

    public DrawList DrawList => Host.World.Rendering.LastListOf(Camera)!;

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes the pointer events it hears into a journal.</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>(pointer id, touch count) at the time of each event; the event object itself is reused per pointer.</summary>
    public readonly List<(int Pointer, int Touches)> Seen = new();
    public PointerEventData? Last;

    private void Note(string e, PointerEventData d)
    {
        Events.Add(e);
        Seen.Add((d.pointerId, d.touchCount));
        Last = d;
    }

    public void OnPointerDown(PointerEventData d) => Note("down", d);
    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnPointerEnter(PointerEventData d) => Note("enter", d);
    public void OnPointerExit(PointerEventData d) => Note("exit", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnDrag(PointerEventData d) => Note("drag", d);
    public void OnEndDrag(PointerEventData d) => Note("end", d);
}
