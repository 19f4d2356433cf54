using System.Numerics;

namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Draws a world's canvases into a camera's list in the shared order, once per camera pass, with each entry's clip
/// rectangle as a scissor. Each graphic's triangles are kept in target pixels (<see cref="KeptTriangles"/>) and
/// handed out again until the graphic says it changed, the group alpha over it moved or the camera's matrix did.
/// </summary>
internal sealed class CanvasDrawer(CanvasDrawOrder order)
{
    private readonly KeptTriangles _kept = new();
    private RectInt[] _regionPixels = new RectInt[16];
    private DrawVertex[] _scratch = new DrawVertex[256];
    private int _drawPass = -1;
    private DrawList? _drawList;
    // The list the kept triangles were last handed to.
    private DrawList? _keptList;

    /// <summary>After a new walk every entry is new: nothing kept matches it.</summary>
    public void Forget() => _kept.Forget();

    /// <summary>Every root canvas asks to be drawn; true for the first ask of a pass, which draws them all.</summary>
    public bool BeginPass(DrawList list)
    {
        if (ReferenceEquals(_drawList, list) && _drawPass == list.ClearCount) return false;
        _drawPass = list.ClearCount;
        _drawList = list;
        return true;
    }

    /// <summary>Draws every canvas this camera sees; overlay canvases draw with <paramref name="overlayCamera"/> only.</summary>
    public void Draw(DrawContext ctx, Camera? overlayCamera)
    {
        Camera cam = ctx.Camera;
        DrawList list = ctx.List;
        List<CanvasDrawOrder.ClipRegion> regions = order.Regions;
        Matrix4x4 camMatrix = WorldToPixels(cam);
        if (_regionPixels.Length < regions.Count) Array.Resize(ref _regionPixels, Math.Max(regions.Count, _regionPixels.Length * 2));
        for (int i = 0; i < regions.Count; i++) _regionPixels[i] = ToPixels(regions[i].World, camMatrix, isOverlay: false);
        bool overlayCam = ReferenceEquals(cam, overlayCamera);
        bool keep = _kept.Begin(cam, camMatrix);
        // Kept triangles at the place the list's previous pass put them need no copy (see DrawList.AddInPlace).
        int pass = list.ClearCount;
        bool sameList = ReferenceEquals(list, _keptList);
        _keptList = keep ? list : null;
        int pushed = -1;
        CanvasDrawOrder.DrawEntry[] entries = order.Entries;
        List<CanvasDrawOrder.DrawGroup> groups = order.Groups;
        for (int gi = 0; gi < groups.Count; gi++)
        {
            CanvasDrawOrder.DrawGroup group = groups[gi];
            if (group.Count == 0 || !DrawsWith(group.Root, cam, overlayCam)) continue;
            bool overlay = CanvasDrawOrder.IsOverlay(group.Root);
            Matrix4x4 toPixels = overlay ? Matrix4x4.Identity : camMatrix;
            for (int e = group.Start; e < group.Start + group.Count; e++)
            {
                ref CanvasDrawOrder.DrawEntry entry = ref entries[e];
                if (!entry.Visible) continue;
                float groupAlpha = order.AlphaOf(entry.Alpha);
                if (entry.Drawable is { } drawable)
                {
                    // Made anew every frame (particles move); nothing of it is kept.
                    if (!drawable.DrawsInCanvas || groupAlpha <= 0f) continue;
                    PushRegion(list, entry.Region, overlay, ref pushed);
                    drawable.DrawInCanvas(list, toPixels, groupAlpha);
                    continue;
                }
                var key = new KeptTriangles.Key(groupAlpha, overlay);
                if (keep && !entry.DrawingChanged && _kept.Matches(entry.Kept, key))
                {
                    // Nothing it depends on moved: the kept triangles as they were, without touching the graphic again.
                    if (entry.Kept.Empty) continue;
                    PushRegion(list, entry.Region, overlay, ref pushed);
                    ref KeptTriangles.Record k = ref entry.Kept;
                    if (k.ListPass == pass - 1 && k.ListVersion == k.Version && k.ListVertex == list.VertexCount && k.ListIndex == list.IndexCount && sameList)
                    {
                        // Where the last pass put them: the list's buffers still hold them, nothing to copy.
                        _kept.HandedInPlace(k);
                        list.AddInPlace(k.VertexCount, k.IndexCount, k.Texture, k.Material);
                    }
                    else
                    {
                        NoteListPlace(ref k, list);
                        list.AddTriangles(_kept.VerticesOf(k), _kept.IndicesOf(k), k.Texture, k.Material);
                    }
                    k.ListPass = pass;
                    continue;
                }
                Graphic g = entry.Graphic!;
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
            list.PushScissor(overlay ? ToPixels(order.Regions[pushed].World, Matrix4x4.Identity, true) : _regionPixels[pushed]);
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
            if (key is { } k)
            {
                _kept.Keep(ref kept, k, vertices, indices, texture, material);
                NoteListPlace(ref kept, list);
                kept.ListPass = list.ClearCount;
            }
            list.AddTriangles(vertices, indices, texture, material);
            return;
        }
        for (int r = 0; r < g.MeshRangeCount; r++)
        {
            Graphic.MeshRange range = g.MeshRanges[r];
            Transform(g, range.VertexStart, range.VertexCount, m, tint, groupAlpha);
            list.AddTriangles(_scratch.AsSpan(0, range.VertexCount), g.MeshIndices.AsSpan(range.IndexStart, range.IndexCount), range.Texture, g.materialForRendering);
        }
    }

    // Where the list is about to get a record's triangles.
    private static void NoteListPlace(ref KeptTriangles.Record k, DrawList list)
    {
        k.ListVertex = list.VertexCount;
        k.ListIndex = list.IndexCount;
        k.ListVersion = k.Version;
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

    private static bool DrawsWith(Canvas root, Camera cam, bool overlayCam)
    {
        if (root.IsDestroyed) return false;
        if ((cam.cullingMask & (1 << root.gameObject.layer)) == 0) return false;
        if (CanvasDrawOrder.IsOverlay(root)) return overlayCam;
        if (root.renderMode == RenderMode.ScreenSpaceCamera) return ReferenceEquals(root.worldCamera, cam);
        return true;
    }

    /// <summary>World space to the camera's target pixels (origin bottom-left), as one matrix.</summary>
    private static Matrix4x4 WorldToPixels(Camera cam)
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
}
