namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

public enum RenderMode
{
    /// <summary>Canvas units are screen pixels times the scale factor; drawn by the screen camera drawn last.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>The canvas fills its camera's view, <see cref="Canvas.planeDistance"/> in front of it.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>The canvas stays where its transform puts it; any camera that sees its layer draws it.</summary>
    WorldSpace = 2,
}

/// <summary>
/// The area UI graphics are drawn in. A root canvas (none above it) is sized and placed from its render mode and
/// scale factor; a nested canvas with <see cref="overrideSorting"/> is drawn at its own sorting order, otherwise it
/// draws as part of its parent. All canvases share one draw and hit-test order: sorting order, then hierarchy.
/// </summary>
public sealed class Canvas : Behaviour, IDrawsChildren
{
    [Cloned] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [Cloned] private Camera? _worldCamera;
    [Cloned] private float _planeDistance = 100f;
    [Cloned] private float _scaleFactor = 1f;
    [Cloned] private bool _overrideSorting;
    [Cloned] private int _sortingOrder;

    public RenderMode renderMode
    {
        get => _renderMode;
        set { _renderMode = value; Replace(); }
    }

    /// <summary>The camera a screen-space camera canvas fills; also the event camera of a world-space canvas.</summary>
    public Camera? worldCamera
    {
        get => _worldCamera;
        set { _worldCamera = value; Replace(); }
    }

    public float planeDistance
    {
        get => _planeDistance;
        set { _planeDistance = value; Replace(); }
    }

    /// <summary>Canvas units per screen pixel divisor: a root canvas is screen size / scale factor units large. Nested canvases read their root's.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            float v = value <= 0f ? 1f : value;
            if (_scaleFactor.Equals(v)) return;
            _scaleFactor = v;
            ScaleChanged();
            Replace();
        }
    }

    [field: Cloned] public float referencePixelsPerUnit { get; set; } = 100f;

    public bool overrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting == value) return; _overrideSorting = value; OrderChanged(); }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder == value) return; _sortingOrder = value; OrderChanged(); }
    }

    // The UI walk reads both when it puts canvases into their drawing order.
    private void OrderChanged() => GameObjectOrNull?.World.SceneChanged();

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = GameObjectOrNull?.transform.parent; t != null; t = t.parent)
                if (FindOn(t.gameObject) != null) return false;
            return true;
        }
    }

    /// <summary>The topmost enabled canvas above or at this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = GameObjectOrNull?.transform.parent; t != null; t = t.parent)
                if (FindOn(t.gameObject) is { } c) root = c;
            return root;
        }
    }

    /// <summary>The root canvas's area in its target's pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            Canvas root = rootCanvas;
            Vector2 size = root.TargetPixels();
            return new Rect(0f, 0f, size.x, size.y);
        }
    }

    public Vector2 renderingDisplaySize => rootCanvas.TargetPixels();

    /// <summary>Brings every canvas's layout, meshes and draw order up to date now.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdateRegistry.instance.Refresh();

    public void Draw(DrawContext context) => CanvasUpdateRegistry.For(gameObject.World).Draw(context);

    protected override void OnEnable()
    {
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        if (!reg.Canvases.Contains(this)) reg.Canvases.Add(this);
        Replace();
    }

    protected override void OnDisable() => CanvasUpdateRegistry.For(gameObject.World).Canvases.Remove(this);

    protected override void OnDestroy() => CanvasUpdateRegistry.For(gameObject.World).Canvases.Remove(this);

    private void Replace()
    {
        if (GameObjectOrNull == null || IsDestroyed || !EnabledNotified) return;
        if (isRootCanvas) PlaceRoot();
    }

    internal Vector2 TargetPixels()
    {
        if (_renderMode == RenderMode.ScreenSpaceCamera && !_worldCamera.IsNullOrDestroyed())
            return new Vector2(_worldCamera!.pixelWidth, _worldCamera.pixelHeight);
        return new Vector2(Screen.width, Screen.height);
    }

    /// <summary>Sizes and places a root canvas from its mode: the scaler first, then size, position, rotation and scale.</summary>
    internal void PlaceRoot()
    {
        if (GameObjectOrNull is not { } go || go.transform is not RectTransform rt) return;
        if (go.GetComponent<CanvasScaler>() is { } scaler && scaler.EnabledNotified) scaler.Handle(this);
        if (_renderMode == RenderMode.WorldSpace) return;
        Vector2 pixels = TargetPixels();
        float sf = _scaleFactor;
        var size = new Vector2(pixels.x / sf, pixels.y / sf);
        if (!rt.pivot.Equals(new Vector2(0.5f, 0.5f))) rt.pivot = new Vector2(0.5f, 0.5f);
        if (!rt.anchorMin.Equals(Vector2.zero) || !rt.anchorMax.Equals(Vector2.zero) || !rt.sizeDelta.Equals(size))
            rt.SetAnchorsAndSize(Vector2.zero, Vector2.zero, size);

        Vector3 position;
        Quaternion rotation;
        float scale;
        if (_renderMode == RenderMode.ScreenSpaceCamera && !_worldCamera.IsNullOrDestroyed())
        {
            Transform ct = _worldCamera!.transform;
            rotation = ct.rotation;
            position = ct.position + rotation * new Vector3(0f, 0f, _planeDistance);
            // The camera's view is orthographicSize * 2 world units tall; the canvas is size.y units tall.
            scale = size.y <= 0f ? 1f : _worldCamera.orthographicSize * 2f / size.y;
        }
        else
        {
            rotation = Quaternion.identity;
            position = new Vector3(pixels.x * 0.5f, pixels.y * 0.5f, 0f);
            scale = sf;
        }
        Transform? parent = rt.parent;
        Vector3 parentScale = parent?.lossyScale ?? Vector3.one;
        var localScale = new Vector3(Div(scale, parentScale.x), Div(scale, parentScale.y), Div(scale, parentScale.z));
        if (!rt.localScale.Equals(localScale)) rt.localScale = localScale;
        if (!rt.rotation.Equals(rotation)) rt.rotation = rotation;
        if ((rt.position - position).sqrMagnitude > 1e-8f) rt.position = position;
    }

    /// <summary>The scaler's answer; placement follows in the same pass.</summary>
    internal void SetScaleFactorQuiet(float value)
    {
        float v = value <= 0f ? 1f : value;
        if (_scaleFactor.Equals(v)) return;
        _scaleFactor = v;
        ScaleChanged();
    }

    // Text is rasterised at its on-screen size, so it is built again at a new scale.
    private void ScaleChanged()
    {
        if (GameObjectOrNull is { } go) CanvasUpdateRegistry.For(go.World).ScaleChanged = true;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static Canvas? FindOn(GameObject go)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.IsDestroyed && c.enabled) return c;
        return null;
    }
}
