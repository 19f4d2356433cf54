using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Hit tests over the shared draw order, walked backwards, so what is drawn on top is hit first: a graphic is hit
/// when its raycaster serves it, its groups let pointers through, the point lies inside its clip rectangle and its
/// rectangle, it faces the camera (when the raycaster asks) and the graphic's own test agrees.
/// </summary>
internal sealed class CanvasRaycaster(CanvasDrawOrder order, CanvasUpdateRegistry registry)
{
    /// <summary>
    /// Every raycast-target graphic under the screen point, topmost first (the reverse of the drawing order).
    /// With <paramref name="only"/> set, only graphics of canvases that raycaster serves.
    /// </summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results, GraphicRaycaster? only)
    {
        CanvasDrawOrder.DrawEntry[] entries = order.Entries;
        List<CanvasDrawOrder.DrawGroup> groups = order.Groups;
        List<CanvasDrawOrder.ClipRegion> regions = order.Regions;
        ReadOnlySpan<int> hitEntries = CollectionsMarshal.AsSpan(order.HitEntries);
        for (int gi = groups.Count - 1; gi >= 0; gi--)
        {
            CanvasDrawOrder.DrawGroup group = groups[gi];
            if (group.Count == 0 || group.Root.IsDestroyed) continue;
            Camera? cam = EventCameraOf(group.Root);
            bool overlay = CanvasDrawOrder.IsOverlay(group.Root);
            if (!overlay && cam == null) continue;
            Vector3 world = overlay ? new Vector3(screen.x, screen.y, 0f) : cam!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
            Vector3 camForward = overlay ? new Vector3(0f, 0f, 1f) : cam!.transform.rotation * new Vector3(0f, 0f, 1f);
            for (int h = group.HitStart + group.HitCount - 1; h >= group.HitStart; h--)
            {
                int e = hitEntries[h];
                ref CanvasDrawOrder.DrawEntry entry = ref entries[e];
                GraphicRaycaster rc = entry.Raycaster!;
                if (!entry.Blocks || !entry.RaycastTarget) continue;
                // The kept box rules out nearly every graphic without touching it, its transform or its raycaster:
                // a frame's drawing has long pushed those out of the caches.
                if (entry.HitBoxFresh && Outside(entry.HitBox, world)) continue;
                if (rc.IsDestroyed || !rc.enabled) continue;
                if (only != null && !ReferenceEquals(rc, only)) continue;
                // Entries without a graphic have no raycaster, so they are not hit entries.
                Graphic g = entry.Graphic!;
                if (g.IsDestroyed || !g.raycastTarget || !g.enabled) continue;
                if (entry.Region >= 0 && !regions[entry.Region].World.Contains(new Vector2(world.x, world.y))) continue;
                Rect r = g.rectTransform.rect;
                if (!entry.HitBoxFresh)
                {
                    entry.HitBox = HitBoxOf(g.transform.localToWorldMatrix, r);
                    entry.HitBoxFresh = true;
                    if (Outside(entry.HitBox, world)) continue;
                }
                // The rectangle itself, before the facing test, which climbs the hierarchy.
                Vector3 local = g.transform.InverseTransformPoint(world);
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

    private static bool Outside(in System.Numerics.Vector4 box, Vector3 world) =>
        world.x < box.X || world.y < box.Y || world.x > box.Z || world.y > box.W;

    /// <summary>
    /// World x and y bounds of the rectangle under <paramref name="m"/>, a little wider for rounding; unbounded when
    /// the graphic's plane is tilted (its local z reaches across world x or y) or its matrix cannot be inverted,
    /// where only the exact test can tell.
    /// </summary>
    private static System.Numerics.Vector4 HitBoxOf(in System.Numerics.Matrix4x4 m, Rect r)
    {
        if (m.M31 != 0f || m.M32 != 0f || !System.Numerics.Matrix4x4.Invert(m, out _))
            return new System.Numerics.Vector4(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int c = 0; c < 4; c++)
        {
            float x = (c & 1) == 0 ? r.xMin : r.xMax, y = (c & 2) == 0 ? r.yMin : r.yMax;
            float wx = x * m.M11 + y * m.M21 + m.M41, wy = x * m.M12 + y * m.M22 + m.M42;
            minX = MathF.Min(minX, wx); maxX = MathF.Max(maxX, wx);
            minY = MathF.Min(minY, wy); maxY = MathF.Max(maxY, wy);
        }
        float pad = 1e-4f * (1f + MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minY), MathF.Abs(maxY))));
        return new System.Numerics.Vector4(minX - pad, minY - pad, maxX + pad, maxY + pad);
    }

    /// <summary>The camera through which a root canvas is hit: its own, the main camera for world space, none for overlay.</summary>
    public Camera? EventCameraOf(Canvas root)
    {
        if (CanvasDrawOrder.IsOverlay(root)) return null;
        if (!root.worldCamera.IsNullOrDestroyed()) return root.worldCamera;
        return registry.MainCamera;
    }
}
