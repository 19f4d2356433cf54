namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Layout;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh on the CPU in its own local space
/// (<see cref="OnPopulateMesh"/>) and keeps it until something it depends on changes: colour, texture, size,
/// uv or the vertices themselves (<see cref="SetVerticesDirty"/>). Moving, tinting through the canvas renderer
/// or fading a canvas group only changes how the kept mesh is drawn.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTweenTarget, IRenderer
{
    /// <summary>A run of the mesh with its own texture; indices count from <see cref="VertexStart"/>.</summary>
    internal struct MeshRange
    {
        public Texture? Texture;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
    }

    [ThreadStatic] private static VertexHelper? _sharedHelper;

    [Cloned] private Color _color = Color.white;
    [Cloned] private Material? _material;
    [Cloned] private bool _raycastTarget = true;
    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private bool _canvasKnown;
    private Action? _onDirtyVertices;
    private Action? _onDirtyMaterial;
    private Action? _onDirtyLayout;

    // Mesh kept between rebuilds, local space (x, y), uv and colour.
    internal DrawVertex[] MeshVertices = Array.Empty<DrawVertex>();
    internal int[] MeshIndices = Array.Empty<int>();
    internal int MeshVertexCount;
    internal int MeshIndexCount;
    /// <summary>Parts of the mesh drawn with their own texture (text spread over atlas pages); none: all of it with <see cref="mainTexture"/>.</summary>
    internal MeshRange[] MeshRanges = Array.Empty<MeshRange>();
    internal int MeshRangeCount;
    internal bool VerticesDirty = true;
    internal bool QueuedForRebuild;
    /// <summary>Place in the shared draw order after the last walk; -1 when not drawn.</summary>
    internal int DrawIndex = -1;
    internal int ClipRegion = -1;

    /// <summary>
    /// How the graphic draws may have changed (its mesh, colour, canvas renderer colour, material, texture, world
    /// placement or enabled state): the UI, which reuses last draw's triangles of a graphic until told so, makes
    /// them again in the next draw.
    /// </summary>
    internal void DrawingChanged()
    {
        if (DrawIndex >= 0 && GameObjectOrNull is { } go) go.World.Canvases.MarkDrawingChanged(DrawIndex, this);
    }

    // Cross-fade of the canvas renderer's colour.
    private Color _fadeFrom, _fadeTo;
    private float _fadeDuration, _fadeElapsed;
    private bool _fadeUnscaled, _fadeRgb, _fadeAlpha;

    protected Graphic() => canvasRenderer = new CanvasRenderer { Owner = this };

    public CanvasRenderer canvasRenderer { get; }

    public virtual Color color
    {
        get => _color;
        set
        {
            if (_color.Equals(value)) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The material set on this graphic, or the default one.</summary>
    public virtual Material? material
    {
        get => _material ?? defaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material the graphic draws with, shared with whoever else was given it.</summary>
    public Material? sharedMaterial => material;

    /// <summary>Null means the engine's default UI shader.</summary>
    public virtual Material? defaultMaterial => null;
    public virtual Material? materialForRendering => material;
    /// <summary>The texture the mesh samples; null draws untextured (white).</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Whether pointers hit this graphic. Its alpha does not matter: an invisible target still catches them.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // Hit tests read the flag from the draw order, so they skip other graphics without touching them.
            if (DrawIndex >= 0 && GameObjectOrNull is { } go) go.World.Canvases.SetRaycastTarget(DrawIndex, this, value);
        }
    }

    public RectTransform rectTransform => _rectTransform ??= transform as RectTransform
        ?? throw new InvalidOperationException($"UI graphic '{name}' needs a RectTransform.");

    /// <summary>The nearest enabled canvas at or above the graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            if (_canvasKnown && _canvas.IsAlive() && _canvas!.enabled) return _canvas;
            _canvas = gameObject.GetComponentInParent<Canvas>();
            _canvasKnown = true;
            return _canvas;
        }
    }

    /// <summary>Position in the shared draw order of the last UI update (-1 when not drawn).</summary>
    public int depth => DrawIndex;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Marks the mesh for a rebuild before the next draw and tells the listeners at once.</summary>
    public virtual void SetVerticesDirty()
    {
        if (GameObjectOrNull is not { } go || IsDestroyed) return;
        VerticesDirty = true;
        DrawingChanged();
        if (EnabledNotified) CanvasUpdateRegistry.For(go.World).QueueGraphic(this);
        _onDirtyVertices?.Invoke();
    }

    /// <summary>The material or texture changed; the draw call uses the new one from the next draw.</summary>
    public virtual void SetMaterialDirty()
    {
        if (GameObjectOrNull == null || IsDestroyed) return;
        DrawingChanged();
        _onDirtyMaterial?.Invoke();
    }

    /// <summary>The graphic's preferred size may have changed.</summary>
    public virtual void SetLayoutDirty()
    {
        if (GameObjectOrNull == null || IsDestroyed || transform is not RectTransform rt) return;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
        _onDirtyLayout?.Invoke();
    }

    public void RegisterDirtyVerticesCallback(Action action) => _onDirtyVertices += action;
    public void UnregisterDirtyVerticesCallback(Action action) => _onDirtyVertices -= action;
    public void RegisterDirtyMaterialCallback(Action action) => _onDirtyMaterial += action;
    public void UnregisterDirtyMaterialCallback(Action action) => _onDirtyMaterial -= action;
    public void RegisterDirtyLayoutCallback(Action action) => _onDirtyLayout += action;
    public void UnregisterDirtyLayoutCallback(Action action) => _onDirtyLayout -= action;

    /// <summary>Rebuilds the mesh now.</summary>
    internal void Rebuild()
    {
        VertexHelper vh = _sharedHelper ??= new VertexHelper();
        vh.Clear();
        if (rectTransform.rect.width >= 0f && rectTransform.rect.height >= 0f) OnPopulateMesh(vh);
        ModifyMesh(vh);
        MeshRangeCount = 0;
        vh.FillMesh(ref MeshVertices, ref MeshIndices, out MeshVertexCount, out MeshIndexCount);
        AfterRebuild();
        VerticesDirty = false;
        DrawingChanged();
    }

    // Mesh effects on the same object, in component order; the list is reused between rebuilds.
    [ThreadStatic] private static List<IMeshModifier>? _modifiers;

    private void ModifyMesh(VertexHelper vh)
    {
        List<IMeshModifier> list = _modifiers ??= new List<IMeshModifier>();
        list.Clear();
        gameObject.GetComponents(list);
        foreach (IMeshModifier m in list)
            if (m is not Behaviour b || b.isActiveAndEnabled) m.ModifyMesh(vh);
        list.Clear();
    }

    /// <summary>Runs after the mesh was copied into the draw buffers; graphics with several textures record their ranges here.</summary>
    internal virtual void AfterRebuild() { }

    /// <summary>Builds the mesh in local space; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        Rect r = GetPixelAdjustedRect();
        vh.AddQuad(r, new Rect(0f, 0f, 1f, 1f), color);
    }

    /// <summary>Rebuilds the mesh at once instead of before the next draw.</summary>
    public void UpdateGeometryNow()
    {
        if (GameObjectOrNull == null || IsDestroyed) return;
        CanvasUpdateRegistry.For(gameObject.World).CountRebuild();
        Rebuild();
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// <summary>A further test after the point lies in the rectangle; subclasses may refuse parts of it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Sizes the rectangle to the graphic's natural size, when it has one.</summary>
    public virtual void SetNativeSize() { }

    // ---- cross-fades (canvas renderer colour) ----

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    /// <summary>Fades the canvas renderer's colour to the target over <paramref name="duration"/> seconds (real time when <paramref name="ignoreTimeScale"/>).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (GameObjectOrNull == null || IsDestroyed || (!useRGB && !useAlpha)) return;
        Color current = canvasRenderer.GetColor();
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        if (current.Equals(targetColor))
        {
            reg.StopFade(this);
            return;
        }
        _fadeFrom = current;
        _fadeTo = targetColor;
        _fadeRgb = useRGB;
        _fadeAlpha = useAlpha;
        if (duration <= 0f || !gameObject.activeInHierarchy)
        {
            reg.StopFade(this);
            canvasRenderer.SetColor(FadeAt(1f));
            return;
        }
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        reg.StartFade(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>One frame of the running fade; false when it is over.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = _fadeDuration <= 0f ? 1f : Mathf.Clamp01(_fadeElapsed / _fadeDuration);
        canvasRenderer.SetColor(FadeAt(t));
        return t < 1f;
    }

    private Color FadeAt(float t)
    {
        Color c = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (!_fadeRgb) { c.r = _fadeFrom.r; c.g = _fadeFrom.g; c.b = _fadeFrom.b; }
        if (!_fadeAlpha) c.a = _fadeFrom.a;
        return c;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        _canvasKnown = false;
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        DrawingChanged();
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnDestroy()
    {
        if (GameObjectOrNull is { } go) CanvasUpdateRegistry.For(go.World).StopFade(this);
    }

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected override void OnTransformParentChanged()
    {
        _canvasKnown = false;
        SetLayoutDirty();
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not Graphic g) return;
        g.canvasRenderer.SetColor(canvasRenderer.GetColor());
        g.VerticesDirty = true;
    }
}
