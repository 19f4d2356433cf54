using System.Numerics;
using System.Runtime.InteropServices;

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
/// put every visible graphic of every canvas into one order: canvases by sorting order, then hierarchy; graphics of
/// a canvas in hierarchy order. Drawing and hit tests both read that order, so what is drawn on top is hit first.
/// The walk runs again only when the scene's structure moved (<see cref="EngineWorld.SceneVersion"/>); group alphas
/// and clip rectangles, which change without that (fades, scrolling), are worked out anew on every update.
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
    private readonly List<GameObject> _roots = new();

    // The shared draw and hit-test order, rebuilt by each walk.
    private DrawEntry[] _entries = new DrawEntry[256];
    private int _entryCount;
    private readonly List<DrawGroup> _groups = new();
    private readonly List<GroupInfo> _groupInfo = new();
    private readonly List<int> _tails = new();
    private readonly List<ClipRegion> _regions = new();
    private readonly List<AlphaNode> _alphas = new();
    private readonly KeptTriangles _kept = new();
    private RectInt[] _regionPixels = new RectInt[16];
    private DrawVertex[] _scratch = new DrawVertex[256];
    private readonly Vector3[] _corners = new Vector3[4];
    private int _refreshFrame = -1;
    private int _walkedVersion = -1;
    private int _drawPass = -1;
    private DrawList? _drawList;
    private int _groupVersionSeen;
    private readonly Action _perform;

    internal CanvasUpdateRegistry(EngineWorld world)
    {
        World = world;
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
    public int DrawnGraphicCount => _entryCount;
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
            for (int i = 0; i < _entryCount; i++)
                if (_entries[i].Graphic is Text t && !t.IsDestroyed && t.NeedsRescale) t.Rescale();
        }
        RebuildLayouts();
        RebuildGraphics();
        if (_groupVersionSeen != GroupVersion)
        {
            _groupVersionSeen = GroupVersion;
            for (int i = 0; i < Selectables.Count; i++) Selectables[i].GroupsChanged();
        }
        // Rebuilds above may have changed the structure themselves, so the version is read after them.
        if (_walkedVersion != World.SceneVersion) Walk();
        UpdateAlphas();
        UpdateRegions();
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

    // ---- the walk ----

    private struct WalkState
    {
        public Canvas? Canvas;
        public GraphicRaycaster? Raycaster;
        public int Group;
        public int Alpha;
        public bool Blocks;
        public int Region;
    }

    internal struct DrawEntry
    {
        public Graphic Graphic;
        public GraphicRaycaster? Raycaster;
        /// <summary>The canvas-group alpha over the graphic, as an index into the alpha nodes; -1: none.</summary>
        public int Alpha;
        public int Region;
        public bool Visible;
        public bool Blocks;
        /// <summary>The graphic's <see cref="Graphic.raycastTarget"/>, kept up to date by the graphic.</summary>
        public bool RaycastTarget;
        public KeptTriangles.Record Kept;
        /// <summary>The graphic said it changed since its triangles were kept.</summary>
        public bool DrawingChanged;
    }

    internal struct DrawGroup
    {
        public Canvas Canvas;
        public Canvas Root;
        public int Start;
        public int Count;
        public int Order;
        public int SortingOrder;
    }

    private struct GroupInfo
    {
        public Canvas Canvas;
        public Canvas Root;
        public int SortingOrder;
    }

    internal struct ClipRegion
    {
        public RectTransform Rect;
        /// <summary>The region around this one, or -1; always earlier in the list.</summary>
        public int Parent;
        /// <summary>World-space rectangle, already intersected with the regions around it.</summary>
        public Rect World;
    }

    /// <summary>A canvas group met by the walk; its alpha multiplies its parent node's unless it ignores parent groups.</summary>
    private struct AlphaNode
    {
        public CanvasGroup Group;
        public int Parent;
        public float Value;
    }

    /// <summary>Walks the scene and rebuilds the draw order.</summary>
    private void Walk()
    {
        _walkedVersion = World.SceneVersion;
        // Entries hold graphics; those a shorter walk no longer reaches must not be kept alive by the old tail.
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _groups.Clear();
        _groupInfo.Clear();
        _tails.Clear();
        _regions.Clear();
        _alphas.Clear();
        _kept.Forget(); // every entry is new
        World.Scenes.CollectRoots(_roots);
        var state = new WalkState { Group = -1, Alpha = -1, Blocks = true, Region = -1 };
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], state);
        // Entries were appended group by group in visiting order; groups now sort into drawing order.
        _groups.Sort(static (a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c == 0) c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Start.CompareTo(b.Start);
        });
    }

    private void Visit(GameObject go, WalkState state)
    {
        if (go.IsDestroyed || !go.ActiveSelfRaw) return;
        IReadOnlyList<Component> comps = go.Components;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        GraphicRaycaster? raycaster = null;
        RectMask2D? rectMask = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when c.EnabledNotified && !c.IsDestroyed: canvas ??= c; break;
                case CanvasGroup g when g.EnabledNotified && !g.IsDestroyed: group ??= g; break;
                case Graphic gr when gr.EnabledNotified && !gr.IsDestroyed: graphic ??= gr; break;
                case GraphicRaycaster r when r.EnabledNotified && !r.IsDestroyed: raycaster ??= r; break;
                case RectMask2D m when m.EnabledNotified && !m.IsDestroyed: rectMask ??= m; break;
                case Mask m when m.EnabledNotified && !m.IsDestroyed: mask ??= m; break;
            }
        }
        if (canvas != null)
        {
            bool isRoot = state.Canvas == null;
            if (isRoot || canvas.overrideSorting)
            {
                // A canvas sorted on its own: its graphics draw at its place in the shared order.
                Canvas root = isRoot ? canvas : _groupInfo[state.Group].Root;
                _groupInfo.Add(new GroupInfo { Canvas = canvas, Root = root, SortingOrder = canvas.sortingOrder });
                _tails.Add(-1);
                state.Group = _groupInfo.Count - 1;
            }
            state.Canvas = canvas;
            state.Raycaster = raycaster;
        }
        if (state.Canvas != null)
        {
            if (group != null)
            {
                _alphas.Add(new AlphaNode { Group = group, Parent = group.ignoreParentGroups ? -1 : state.Alpha });
                state.Alpha = _alphas.Count - 1;
                state.Blocks = group.ignoreParentGroups ? group.blocksRaycasts : state.Blocks && group.blocksRaycasts;
            }
            if (graphic != null)
            {
                bool clipped = graphic is not MaskableGraphic mg || mg.maskable;
                AddEntry(state, graphic, clipped ? state.Region : -1, visible: mask == null || mask.showMaskGraphic);
            }
            if (rectMask != null) state.Region = AddRegion(state.Region, rectMask.rectTransform);
            if (mask != null && mask.MaskEnabled()) state.Region = AddRegion(state.Region, mask.rectTransform);
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, state);
    }

    private void AddEntry(in WalkState state, Graphic graphic, int region, bool visible)
    {
        // A canvas's graphics can be split by a nested sorted canvas; each contiguous run is its own record.
        int tail = _tails[state.Group];
        if (tail < 0 || _groups[tail].Start + _groups[tail].Count != _entryCount)
        {
            GroupInfo info = _groupInfo[state.Group];
            _groups.Add(new DrawGroup { Canvas = info.Canvas, Root = info.Root, Start = _entryCount, Order = state.Group, SortingOrder = info.SortingOrder });
            tail = _groups.Count - 1;
            _tails[state.Group] = tail;
        }
        CollectionsMarshal.AsSpan(_groups)[tail].Count++;
        AppendEntry(state, graphic, region, visible);
    }

    private void AppendEntry(in WalkState state, Graphic graphic, int region, bool visible)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        graphic.DrawIndex = _entryCount;
        if (graphic.transform is RectTransform rt) rt.DrawnGraphic = graphic;
        graphic.ClipRegion = region;
        _entries[_entryCount++] = new DrawEntry
        {
            Graphic = graphic,
            Raycaster = state.Raycaster,
            RaycastTarget = graphic.raycastTarget,
            Alpha = state.Alpha,
            Region = region,
            Visible = visible,
            Blocks = state.Blocks,
        };
    }

    private int AddRegion(int parentRegion, RectTransform rt)
    {
        _regions.Add(new ClipRegion { Rect = rt, Parent = parentRegion });
        return _regions.Count - 1;
    }

    // Parents come first in both lists, so one pass in order sees every parent's value already worked out.
    private void UpdateAlphas()
    {
        Span<AlphaNode> nodes = CollectionsMarshal.AsSpan(_alphas);
        for (int i = 0; i < nodes.Length; i++)
        {
            ref AlphaNode n = ref nodes[i];
            n.Value = n.Parent < 0 ? n.Group.alpha : nodes[n.Parent].Value * n.Group.alpha;
        }
    }

    private float AlphaOf(int node) => node < 0 ? 1f : _alphas[node].Value;

    private void UpdateRegions()
    {
        Span<ClipRegion> regions = CollectionsMarshal.AsSpan(_regions);
        for (int i = 0; i < regions.Length; i++) regions[i].World = RegionRect(regions[i].Rect, regions[i].Parent);
    }

    private Rect RegionRect(RectTransform rt, int parentRegion)
    {
        rt.GetWorldCorners(_corners);
        float x0 = MathF.Min(MathF.Min(_corners[0].x, _corners[1].x), MathF.Min(_corners[2].x, _corners[3].x));
        float x1 = MathF.Max(MathF.Max(_corners[0].x, _corners[1].x), MathF.Max(_corners[2].x, _corners[3].x));
        float y0 = MathF.Min(MathF.Min(_corners[0].y, _corners[1].y), MathF.Min(_corners[2].y, _corners[3].y));
        float y1 = MathF.Max(MathF.Max(_corners[0].y, _corners[1].y), MathF.Max(_corners[2].y, _corners[3].y));
        if (parentRegion >= 0)
        {
            Rect p = _regions[parentRegion].World;
            x0 = MathF.Max(x0, p.xMin); y0 = MathF.Max(y0, p.yMin);
            x1 = MathF.Min(x1, p.xMax); y1 = MathF.Min(y1, p.yMax);
            if (x1 < x0) x1 = x0;
            if (y1 < y0) y1 = y0;
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A graphic in the draw order changed how it draws; its kept triangles are made again.</summary>
    internal void MarkDrawingChanged(int index, Graphic graphic)
    {
        if (index < _entryCount && ReferenceEquals(_entries[index].Graphic, graphic)) _entries[index].DrawingChanged = true;
    }

    internal void SetRaycastTarget(int index, Graphic graphic, bool value)
    {
        if (index < _entryCount && ReferenceEquals(_entries[index].Graphic, graphic)) _entries[index].RaycastTarget = value;
    }

    /// <summary>The world rectangle a graphic is clipped to after the last walk, when it is clipped.</summary>
    internal bool TryGetClip(int region, out Rect world)
    {
        if (region >= 0 && region < _regions.Count) { world = _regions[region].World; return true; }
        world = default;
        return false;
    }

    // ---- drawing ----

    /// <summary>Draws every canvas this camera sees, in the shared order, once per camera pass.</summary>
    internal void Draw(DrawContext ctx)
    {
        int frame = World.Clock.frameCount;
        // Every root canvas asks; the first ask of a pass draws them all.
        if (ReferenceEquals(_drawList, ctx.List) && _drawPass == ctx.List.ClearCount) return;
        _drawPass = ctx.List.ClearCount;
        _drawList = ctx.List;
        if (_refreshFrame != frame) Refresh();

        Camera cam = ctx.Camera;
        DrawList list = ctx.List;
        Matrix4x4 camMatrix = WorldToPixels(cam);
        if (_regionPixels.Length < _regions.Count) Array.Resize(ref _regionPixels, Math.Max(_regions.Count, _regionPixels.Length * 2));
        for (int i = 0; i < _regions.Count; i++) _regionPixels[i] = ToPixels(_regions[i].World, camMatrix, isOverlay: false);
        bool overlayCam = ReferenceEquals(cam, OverlayCamera);
        bool keep = _kept.Begin(cam, camMatrix);
        int pushed = -1;
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            DrawGroup group = _groups[gi];
            if (group.Count == 0 || !DrawsWith(group.Root, cam, overlayCam)) continue;
            bool overlay = IsOverlay(group.Root);
            Matrix4x4 toPixels = overlay ? Matrix4x4.Identity : camMatrix;
            for (int e = group.Start; e < group.Start + group.Count; e++)
            {
                ref DrawEntry entry = ref _entries[e];
                if (!entry.Visible) continue;
                float groupAlpha = AlphaOf(entry.Alpha);
                var key = new KeptTriangles.Key(groupAlpha, overlay);
                if (keep && !entry.DrawingChanged && _kept.Matches(entry.Kept, key))
                {
                    // Nothing it depends on moved: the kept triangles as they were, without touching the graphic again.
                    if (entry.Kept.Empty) continue;
                    PushRegion(list, entry.Region, overlay, ref pushed);
                    list.AddTriangles(_kept.VerticesOf(entry.Kept), _kept.IndicesOf(entry.Kept), entry.Kept.Texture, entry.Kept.Material);
                    continue;
                }
                Graphic g = entry.Graphic;
                if (g.IsDestroyed) continue;
                if (keep) entry.DrawingChanged = false; // made anew below
                Color tint = g.canvasRenderer.GetColor();
                // Invisible graphics still catch pointers but need no triangles.
                if (g.MeshIndexCount == 0 || tint.a * groupAlpha <= 0f || g.color.a <= 0f)
                {
                    if (keep) _kept.KeepEmpty(ref entry.Kept, key);
                    continue;
                }
                PushRegion(list, entry.Region, overlay, ref pushed);
                EmitGraphic(list, g, toPixels, tint, groupAlpha, keep ? key : null, ref entry.Kept);
            }
        }
        if (pushed >= 0) list.PopScissor();
    }

    private void PushRegion(DrawList list, int region, bool overlay, ref int pushed)
    {
        if (region == pushed) return;
        if (pushed >= 0) list.PopScissor();
        pushed = region;
        if (pushed >= 0)
            list.PushScissor(overlay ? ToPixels(_regions[pushed].World, Matrix4x4.Identity, true) : _regionPixels[pushed]);
    }

    /// <summary>
    /// Adds a graphic's triangles and, given a key, keeps them for the next draw when they are one run (text over
    /// several atlas pages is made anew each time).
    /// </summary>
    private void EmitGraphic(DrawList list, Graphic g, in Matrix4x4 toPixels, Color tint, float groupAlpha, KeptTriangles.Key? key, ref KeptTriangles.Record kept)
    {
        Matrix4x4 m = g.transform.localToWorldMatrix * toPixels;
        if (g.MeshRangeCount == 0)
        {
            Transform(g, 0, g.MeshVertexCount, m, tint, groupAlpha);
            ReadOnlySpan<DrawVertex> vertices = _scratch.AsSpan(0, g.MeshVertexCount);
            ReadOnlySpan<int> indices = g.MeshIndices.AsSpan(0, g.MeshIndexCount);
            Texture? texture = g.mainTexture;
            Material? material = g.materialForRendering;
            list.AddTriangles(vertices, indices, texture, material);
            if (key is { } k) _kept.Keep(ref kept, k, vertices, indices, texture, material);
            return;
        }
        for (int r = 0; r < g.MeshRangeCount; r++)
        {
            Graphic.MeshRange range = g.MeshRanges[r];
            Transform(g, range.VertexStart, range.VertexCount, m, tint, groupAlpha);
            list.AddTriangles(_scratch.AsSpan(0, range.VertexCount), g.MeshIndices.AsSpan(range.IndexStart, range.IndexCount), range.Texture, g.materialForRendering);
        }
    }

    /// <summary>Local vertices [start, start + count) into target pixels in the scratch buffer, tinted.</summary>
    private void Transform(Graphic g, int start, int count, in Matrix4x4 m, Color tint, float groupAlpha)
    {
        if (_scratch.Length < count) Array.Resize(ref _scratch, Math.Max(count, _scratch.Length * 2));
        DrawVertex[] src = g.MeshVertices;
        bool plain = tint.r == 1f && tint.g == 1f && tint.b == 1f && tint.a == 1f && groupAlpha == 1f;
        float tr = tint.r, tg = tint.g, tb = tint.b, ta = tint.a * groupAlpha;
        for (int i = 0; i < count; i++)
        {
            DrawVertex v = src[start + i];
            float x = v.x * m.M11 + v.y * m.M21 + m.M41;
            float y = v.x * m.M12 + v.y * m.M22 + m.M42;
            Color32 c = v.color;
            if (!plain)
                c = new Color32((byte)(c.r * tr + 0.5f), (byte)(c.g * tg + 0.5f), (byte)(c.b * tb + 0.5f), (byte)(c.a * ta + 0.5f));
            _scratch[i] = new DrawVertex(x, y, v.u, v.v, c);
        }
    }

    private static bool IsOverlay(Canvas root) =>
        root.renderMode == RenderMode.ScreenSpaceOverlay || root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera.IsNullOrDestroyed();

    private bool DrawsWith(Canvas root, Camera cam, bool overlayCam)
    {
        if (root.IsDestroyed) return false;
        if ((cam.cullingMask & (1 << root.gameObject.layer)) == 0) return false;
        if (IsOverlay(root)) return overlayCam;
        if (root.renderMode == RenderMode.ScreenSpaceCamera) return ReferenceEquals(root.worldCamera, cam);
        return true;
    }

    /// <summary>World space to the camera's target pixels (origin bottom-left), as one matrix.</summary>
    internal static Matrix4x4 WorldToPixels(Camera cam)
    {
        float h = cam.orthographicSize * 2f, w = h * cam.aspect;
        float pw = cam.pixelWidth, ph = cam.pixelHeight;
        Matrix4x4 view = cam.transform.worldToLocalMatrix;
        Matrix4x4 proj = Matrix4x4.CreateScale(w == 0f ? 0f : pw / w, h == 0f ? 0f : ph / h, 1f) * Matrix4x4.CreateTranslation(pw * 0.5f, ph * 0.5f, 0f);
        return view * proj;
    }

    private static RectInt ToPixels(Rect world, in Matrix4x4 m, bool isOverlay)
    {
        float ax = world.xMin * m.M11 + world.yMin * m.M21 + m.M41, ay = world.xMin * m.M12 + world.yMin * m.M22 + m.M42;
        float bx = world.xMax * m.M11 + world.yMax * m.M21 + m.M41, by = world.xMax * m.M12 + world.yMax * m.M22 + m.M42;
        int x0 = (int)MathF.Floor(MathF.Min(ax, bx) + 0.001f), y0 = (int)MathF.Floor(MathF.Min(ay, by) + 0.001f);
        int x1 = (int)MathF.Ceiling(MathF.Max(ax, bx) - 0.001f), y1 = (int)MathF.Ceiling(MathF.Max(ay, by) - 0.001f);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- hit tests ----

    /// <summary>
    /// Every raycast-target graphic under the screen point, topmost first (the reverse of the drawing order).
    /// With <paramref name="only"/> set, only graphics of canvases that raycaster serves.
    /// </summary>
    internal void Raycast(Vector2 screen, List<RaycastResult> results, GraphicRaycaster? only = null)
    {
        for (int gi = _groups.Count - 1; gi >= 0; gi--)
        {
            DrawGroup group = _groups[gi];
            if (group.Count == 0 || group.Root.IsDestroyed) continue;
            Camera? cam = EventCameraOf(group.Root);
            bool overlay = IsOverlay(group.Root);
            if (!overlay && cam == null) continue;
            Vector3 world = overlay ? new Vector3(screen.x, screen.y, 0f) : cam!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
            Vector3 camForward = overlay ? new Vector3(0f, 0f, 1f) : cam!.transform.rotation * new Vector3(0f, 0f, 1f);
            for (int e = group.Start + group.Count - 1; e >= group.Start; e--)
            {
                ref DrawEntry entry = ref _entries[e];
                GraphicRaycaster? rc = entry.Raycaster;
                if (rc == null || !entry.Blocks || !entry.RaycastTarget || rc.IsDestroyed || !rc.enabled) continue;
                if (only != null && !ReferenceEquals(rc, only)) continue;
                Graphic g = entry.Graphic;
                if (g.IsDestroyed || !g.raycastTarget || !g.enabled) continue;
                if (entry.Region >= 0 && !_regions[entry.Region].World.Contains(new Vector2(world.x, world.y))) continue;
                // The rectangle first: it rules out nearly every graphic, and the facing test climbs the hierarchy.
                Vector3 local = g.transform.InverseTransformPoint(world);
                Rect r = g.rectTransform.rect;
                if (local.x < r.xMin || local.x > r.xMax || local.y < r.yMin || local.y > r.yMax) continue;
                if (rc.ignoreReversedGraphics && Vector3.Dot(g.transform.rotation * new Vector3(0f, 0f, 1f), camForward) <= 0f) continue;
                if (!g.Raycast(screen, cam)) continue;
                results.Add(new RaycastResult
                {
                    gameObject = g.gameObject,
                    module = rc,
                    graphic = g,
                    screenPosition = screen,
                    worldPosition = world,
                    sortingOrder = group.SortingOrder,
                    depth = e,
                    index = results.Count,
                });
            }
        }
    }

    /// <summary>The camera through which a root canvas is hit: its own, the main camera for world space, none for overlay.</summary>
    internal Camera? EventCameraOf(Canvas root)
    {
        if (IsOverlay(root)) return null;
        if (!root.worldCamera.IsNullOrDestroyed()) return root.worldCamera;
        return MainCamera;
    }
}
