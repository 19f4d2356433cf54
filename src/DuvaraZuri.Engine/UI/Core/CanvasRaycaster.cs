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
        for (int gi = groups.Count - 1; gi >= 0; gi--)
        {
            CanvasDrawOrder.DrawGroup group = groups[gi];
            if (group.Count == 0 || group.Root.IsDestroyed) continue;
            Camera? cam = EventCameraOf(group.Root);
            bool overlay = CanvasDrawOrder.IsOverlay(group.Root);
            if (!overlay && cam == null) continue;
            Vector3 world = overlay ? new Vector3(screen.x, screen.y, 0f) : cam!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
            Vector3 camForward = overlay ? new Vector3(0f, 0f, 1f) : cam!.transform.rotation * new Vector3(0f, 0f, 1f);
            for (int e = group.Start + group.Count - 1; e >= group.Start; e--)
            {
                ref CanvasDrawOrder.DrawEntry entry = ref entries[e];
                GraphicRaycaster? rc = entry.Raycaster;
                if (rc == null || !entry.Blocks || !entry.RaycastTarget || rc.IsDestroyed || !rc.enabled) continue;
                if (only != null && !ReferenceEquals(rc, only)) continue;
                // Entries without a graphic have no raycaster, so they never come this far.
                Graphic g = entry.Graphic!;
                if (g.IsDestroyed || !g.raycastTarget || !g.enabled) continue;
                if (entry.Region >= 0 && !regions[entry.Region].World.Contains(new Vector2(world.x, world.y))) continue;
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
    public Camera? EventCameraOf(Canvas root)
    {
        if (CanvasDrawOrder.IsOverlay(root)) return null;
        if (!root.worldCamera.IsNullOrDestroyed()) return root.worldCamera;
        return registry.MainCamera;
    }
}
