using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// The one order in which a world's UI is drawn and hit: a walk of the scene puts every visible graphic of every
/// canvas into it, canvases by sorting order, then hierarchy; graphics of a canvas in hierarchy order. A nested
/// canvas with override sorting draws at its own place, so a canvas's graphics may come in several runs (groups).
/// The walk also records the canvas groups (alpha nodes) and clip rectangles (regions) over each graphic; their
/// values are worked out anew by <see cref="Update"/>, without a walk, as fades and scrolling move them. A drawable
/// that is not a graphic (<see cref="ICanvasDrawable"/>, a particle system) takes its place in the order the same way.
/// </summary>
internal sealed class CanvasDrawOrder
{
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
        /// <summary>The graphic, or null for an entry of <see cref="Drawable"/>.</summary>
        public Graphic? Graphic;
        /// <summary>A drawable that is not a graphic; it is never hit.</summary>
        public ICanvasDrawable? Drawable;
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
        /// <summary>
        /// <see cref="HitBox"/> holds for the graphic as it stands: set by a hit test, cleared with
        /// <see cref="DrawingChanged"/> (the graphic's world placement or rectangle moved).
        /// </summary>
        public bool HitBoxFresh;
        /// <summary>World x and y bounds around the graphic's rectangle (min x, min y, max x, max y): a point outside misses it.</summary>
        public System.Numerics.Vector4 HitBox;
    }

    internal struct DrawGroup
    {
        public Canvas Canvas;
        public Canvas Root;
        public int Start;
        public int Count;
        public int Order;
        public int SortingOrder;
        /// <summary>The group's entries that have a raycaster: a run of <see cref="HitEntries"/>.</summary>
        public int HitStart, HitCount;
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

    private DrawEntry[] _entries = new DrawEntry[256];
    private readonly List<GroupInfo> _groupInfo = new();
    private readonly List<int> _tails = new();
    private readonly List<AlphaNode> _alphas = new();
    private readonly List<GameObject> _roots = new();
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The graphics in drawing order; the first <see cref="EntryCount"/> are in use.</summary>
    public DrawEntry[] Entries => _entries;
    public int EntryCount { get; private set; }
    /// <summary>Runs of entries of one canvas, in drawing order.</summary>
    public List<DrawGroup> Groups { get; } = new();
    /// <summary>The entries that have a raycaster, in order: all a hit test needs to walk.</summary>
    public List<int> HitEntries { get; } = new();
    public List<ClipRegion> Regions { get; } = new();

    /// <summary>Walks the scene and rebuilds the order.</summary>
    public void Walk(EngineWorld world)
    {
        // Entries hold graphics; those a shorter walk no longer reaches must not be kept alive by the old tail.
        Array.Clear(_entries, 0, EntryCount);
        EntryCount = 0;
        Groups.Clear();
        HitEntries.Clear();
        _groupInfo.Clear();
        _tails.Clear();
        Regions.Clear();
        _alphas.Clear();
        world.Scenes.CollectRoots(_roots);
        var state = new WalkState { Group = -1, Alpha = -1, Blocks = true, Region = -1 };
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], state);
        // Entries were appended group by group in visiting order; groups now sort into drawing order.
        Groups.Sort(static (a, b) =>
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
        ICanvasDrawable? drawable = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Whether it is enabled is asked when it draws: switching it does not move the scene's structure.
                case ICanvasDrawable d when comps[i] is not Graphic && !comps[i].IsDestroyed: drawable ??= d; break;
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
            if (drawable != null) AddDrawable(state, drawable);
            if (rectMask != null) state.Region = AddRegion(state.Region, rectMask.rectTransform);
            if (mask != null && mask.MaskEnabled()) state.Region = AddRegion(state.Region, mask.rectTransform);
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, state);
    }

    private void AddEntry(in WalkState state, Graphic graphic, int region, bool visible)
    {
        CountInGroup(state);
        if (state.Raycaster != null)
        {
            HitEntries.Add(EntryCount);
            CollectionsMarshal.AsSpan(Groups)[_tails[state.Group]].HitCount++;
        }
        AppendEntry(state, graphic, region, visible);
    }

    private void AddDrawable(in WalkState state, ICanvasDrawable drawable)
    {
        CountInGroup(state);
        if (EntryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[EntryCount++] = new DrawEntry { Drawable = drawable, Alpha = state.Alpha, Region = state.Region, Visible = true };
    }

    private void CountInGroup(in WalkState state)
    {
        // A canvas's graphics can be split by a nested sorted canvas; each contiguous run is its own record.
        int tail = _tails[state.Group];
        if (tail < 0 || Groups[tail].Start + Groups[tail].Count != EntryCount)
        {
            GroupInfo info = _groupInfo[state.Group];
            Groups.Add(new DrawGroup
            {
                Canvas = info.Canvas, Root = info.Root, Start = EntryCount, Order = state.Group, SortingOrder = info.SortingOrder,
                HitStart = HitEntries.Count,
            });
            tail = Groups.Count - 1;
            _tails[state.Group] = tail;
        }
        CollectionsMarshal.AsSpan(Groups)[tail].Count++;
    }

    private void AppendEntry(in WalkState state, Graphic graphic, int region, bool visible)
    {
        if (EntryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        graphic.DrawIndex = EntryCount;
        if (graphic.transform is RectTransform rt) rt.DrawnGraphic = graphic;
        graphic.ClipRegion = region;
        _entries[EntryCount++] = new DrawEntry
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
        Regions.Add(new ClipRegion { Rect = rt, Parent = parentRegion });
        return Regions.Count - 1;
    }

    /// <summary>Works out the group alphas and clip rectangles anew, as they move without a walk.</summary>
    public void Update()
    {
        UpdateAlphas();
        UpdateRegions();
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

    public float AlphaOf(int node) => node < 0 ? 1f : _alphas[node].Value;

    private void UpdateRegions()
    {
        Span<ClipRegion> regions = CollectionsMarshal.AsSpan(Regions);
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
            Rect p = Regions[parentRegion].World;
            x0 = MathF.Max(x0, p.xMin); y0 = MathF.Max(y0, p.yMin);
            x1 = MathF.Min(x1, p.xMax); y1 = MathF.Min(y1, p.yMax);
            if (x1 < x0) x1 = x0;
            if (y1 < y0) y1 = y0;
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A graphic in the order changed how it draws or where it lies; its kept triangles and hit box are made again.</summary>
    public void MarkDrawingChanged(int index, Graphic graphic)
    {
        if (index >= EntryCount || !ReferenceEquals(_entries[index].Graphic, graphic)) return;
        _entries[index].DrawingChanged = true;
        _entries[index].HitBoxFresh = false;
    }

    public void SetRaycastTarget(int index, Graphic graphic, bool value)
    {
        if (index < EntryCount && ReferenceEquals(_entries[index].Graphic, graphic)) _entries[index].RaycastTarget = value;
    }

    /// <summary>The world rectangle a graphic is clipped to after the last walk, when it is clipped.</summary>
    public bool TryGetClip(int region, out Rect world)
    {
        if (region >= 0 && region < Regions.Count) { world = Regions[region].World; return true; }
        world = default;
        return false;
    }

    /// <summary>A root canvas drawn and hit in screen pixels rather than through a camera.</summary>
    public static bool IsOverlay(Canvas root) =>
        root.renderMode == RenderMode.ScreenSpaceOverlay || root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera.IsNullOrDestroyed();
}
