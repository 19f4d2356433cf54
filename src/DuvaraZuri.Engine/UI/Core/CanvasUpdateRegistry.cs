namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

/// <summary>
/// The UI work of one world. Once a frame, after late frame steps, it advances colour cross-fades, sizes and places
/// root canvases, rebuilds dirty layouts, rebuilds the meshes of dirty graphics and then walks the scene once to
/// put every visible graphic of every canvas into one order (<see cref="CanvasDrawOrder"/>). Drawing
/// (<see cref="CanvasDrawer"/>) and hit tests (<see cref="CanvasRaycaster"/>) both read that order, so what is drawn
/// on top is hit first. The walk runs again only when the scene's structure moved (<see cref="EngineWorld.SceneVersion"/>);
/// group alphas and clip rectangles, which change without that (fades, scrolling), are worked out anew on every update.
/// A steady frame (nothing changed) rebuilds nothing and allocates nothing.
/// </summary>
public sealed class CanvasUpdateRegistry
{
    internal readonly EngineWorld World;
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<Selectable> Selectables = new();
    private readonly List<RectTransform> _layoutQueue = new();
    private readonly List<RectTransform> _layoutBatch = new();
    private readonly List<Graphic> _graphicQueue = new();
    private readonly List<Graphic> _graphicBatch = new();
    private readonly List<Graphic> _fades = new();
    private readonly List<Camera> _cameras = new();
    private readonly CanvasDrawOrder _order = new();
    private readonly CanvasDrawer _drawer;
    private readonly CanvasRaycaster _raycaster;
    private int _refreshFrame = -1;
    private int _walkedVersion = -1;
    private int _groupVersionSeen;
    private readonly Action _perform;

    internal CanvasUpdateRegistry(EngineWorld world)
    {
        World = world;
        _drawer = new CanvasDrawer(_order);
        _raycaster = new CanvasRaycaster(_order, this);
        _perform = PerformUpdate;
        world.AddSystem(FrameStage.PreRender, 1000, _perform);
    }

    /// <summary>The registry of the current world.</summary>
    public static CanvasUpdateRegistry instance => For(EngineWorld.Current);

    public static CanvasUpdateRegistry For(EngineWorld world) => world.Canvases;

    /// <summary>Graphic meshes rebuilt so far in this world.</summary>
    public int MeshRebuildCount { get; private set; }
    /// <summary>Layout roots rebuilt so far in this world.</summary>
    public int LayoutRebuildCount { get; private set; }
    /// <summary>Graphics in the draw order after the last walk.</summary>
    public int DrawnGraphicCount => _order.EntryCount;
    /// <summary>A root canvas's scale factor changed since the last update.</summary>
    internal bool ScaleChanged { get; set; }
    /// <summary>The world's running event system.</summary>
    internal EventSystem? EventSystem { get; set; }
    /// <summary>Bumped when a canvas group changes a flag that decides interaction or hit tests.</summary>
    internal int GroupVersion { get; set; }
    /// <summary>The screen camera drawn last; overlay canvases draw with it.</summary>
    internal Camera? OverlayCamera { get; private set; }
    /// <summary>The screen camera drawn first; world-space canvases without a camera are hit through it.</summary>
    internal Camera? MainCamera { get; private set; }

    // ---- queues ----

    internal void QueueGraphic(Graphic g)
    {
        if (g.QueuedForRebuild) return;
        g.QueuedForRebuild = true;
        _graphicQueue.Add(g);
    }

    internal void QueueLayout(RectTransform root)
    {
        for (int i = 0; i < _layoutQueue.Count; i++)
            if (ReferenceEquals(_layoutQueue[i], root)) return;
        _layoutQueue.Add(root);
    }

    internal void StartFade(Graphic g)
    {
        if (!_fades.Contains(g)) _fades.Add(g);
    }

    internal void StopFade(Graphic g) => _fades.Remove(g);

    internal void CountRebuild() => MeshRebuildCount++;

    // ---- frame work ----

    private void PerformUpdate()
    {
        AdvanceFades();
        Refresh();
    }

    /// <summary>Brings canvases, layouts, meshes and the draw order up to date; cheap when nothing changed.</summary>
    internal void Refresh()
    {
        _refreshFrame = World.Clock.frameCount;
        FindCameras();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (!c.IsDestroyed && c.isRootCanvas) c.PlaceRoot();
        }
        if (ScaleChanged)
        {
            ScaleChanged = false;
            CanvasDrawOrder.DrawEntry[] entries = _order.Entries;
            for (int i = 0; i < _order.EntryCount; i++)
                if (entries[i].Graphic is Text t && !t.IsDestroyed && t.NeedsRescale) t.Rescale();
        }
        RebuildLayouts();
        RebuildGraphics();
        if (_groupVersionSeen != GroupVersion)
        {
            _groupVersionSeen = GroupVersion;
            for (int i = 0; i < Selectables.Count; i++) Selectables[i].GroupsChanged();
        }
        // Rebuilds above may have changed the structure themselves, so the version is read after them.
        if (_walkedVersion != World.SceneVersion)
        {
            _walkedVersion = World.SceneVersion;
            _order.Walk(World);
            _drawer.Forget(); // every entry is new
        }
        _order.Update();
    }

    private void FindCameras()
    {
        _cameras.Clear();
        World.CollectActiveCameras(_cameras);
        Camera? top = null, first = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            if (c.targetTexture != null) continue;
            if (top == null || c.depth >= top.depth) top = c;
            if (first == null || c.depth < first.depth) first = c;
        }
        OverlayCamera = top;
        MainCamera = first;
    }

    private void AdvanceFades()
    {
        if (_fades.Count == 0) return;
        GameClock clock = World.Clock;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            Graphic g = _fades[i];
            if (g.IsDestroyed || !g.StepFade(clock.deltaTime, clock.unscaledDeltaTime)) _fades.RemoveAt(i);
        }
    }

    /// <summary>Rebuilds every queued layout root now.</summary>
    internal void RebuildLayouts()
    {
        int guard = 0;
        while (_layoutQueue.Count > 0 && guard++ < 8)
        {
            _layoutBatch.Clear();
            _layoutBatch.AddRange(_layoutQueue);
            _layoutQueue.Clear();
            // Parents before children: a parent's pass places its children anyway.
            _layoutBatch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (RectTransform root in _layoutBatch)
            {
                if (root.IsDestroyed || !root.gameObject.activeInHierarchy) continue;
                LayoutRebuildCount++;
                World.Guard(root, static r => LayoutRebuilder.Rebuild(r));
            }
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    private void RebuildGraphics()
    {
        if (_graphicQueue.Count == 0) return;
        _graphicBatch.Clear();
        _graphicBatch.AddRange(_graphicQueue);
        _graphicQueue.Clear();
        foreach (Graphic g in _graphicBatch)
        {
            g.QueuedForRebuild = false;
            if (g.IsDestroyed || !g.IsActive()) continue;
            if (!g.VerticesDirty) continue;
            MeshRebuildCount++;
            World.Guard(g, static x => x.Rebuild());
        }
    }

    // ---- what reads the order ----

    /// <summary>A graphic in the draw order changed how it draws; its kept triangles are made again.</summary>
    internal void MarkDrawingChanged(int index, Graphic graphic) => _order.MarkDrawingChanged(index, graphic);

    internal void SetRaycastTarget(int index, Graphic graphic, bool value) => _order.SetRaycastTarget(index, graphic, value);

    /// <summary>The world rectangle a graphic is clipped to after the last walk, when it is clipped.</summary>
    internal bool TryGetClip(int region, out Rect world) => _order.TryGetClip(region, out world);

    /// <summary>Draws every canvas this camera sees, in the shared order, once per camera pass.</summary>
    internal void Draw(DrawContext ctx)
    {
        if (!_drawer.BeginPass(ctx.List)) return;
        if (_refreshFrame != World.Clock.frameCount) Refresh();
        _drawer.Draw(ctx, OverlayCamera);
    }

    /// <summary>
    /// Every raycast-target graphic under the screen point, topmost first (the reverse of the drawing order).
    /// With <paramref name="only"/> set, only graphics of canvases that raycaster serves.
    /// </summary>
    internal void Raycast(Vector2 screen, List<RaycastResult> results, GraphicRaycaster? only = null) => _raycaster.Raycast(screen, results, only);

    /// <summary>The camera through which a root canvas is hit: its own, the main camera for world space, none for overlay.</summary>
    internal Camera? EventCameraOf(Canvas root) => _raycaster.EventCameraOf(root);
}
