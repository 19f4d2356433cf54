/*
 * Supplies the window system with object lookup, reparenting, layer changes, sorting-order
 * arithmetic and background masks. The depth helpers gather canvases and IRenderOrder objects
 * below an object into caller-supplied or pooled lists, then read or renumber their sorting
 * orders. Lists taken from ListPool are pushed back before the method returns, so results are
 * extracted first and the lists must not be kept. The mask helper builds on these pieces: it looks
 * for an existing mask, picks the lowest canvas, then parents and stretches a new image.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;

/// <summary>Depth, mask and hierarchy helpers of the window system.</summary>
public static class UITools
{
    /// <summary>
    /// AddBgColliderToTarget both searches for this name and gives it to new masks, so a second
    /// call finds the first call's mask.
    /// </summary>
    public const string WindowBgName = "_WindowBg";

    /// <summary>
    /// Null comes back only for a null object; otherwise the component is found or added.
    /// </summary>
    public static Component? GetOrAddComponent(GameObject? go, Type type)
    {
        if (go == null) return null;
        return go.GetComponent(type) ?? go.AddComponent(type);
    }

    public static T? GetOrAddComponent<T>(GameObject? go) where T : Component, new()
    {
        if (go == null) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>The child at that path, or else the first match by name in each child's subtree, depth first.</summary>
    public static Transform? FindDeepChild(GameObject? go, string? childName)
    {
        if (go == null || string.IsNullOrEmpty(childName)) return null;
        // Tested before any descent, so a direct child beats a same-named object deeper inside an
        // earlier sibling. Each level of the recursion repeats this test.
        Transform? direct = go.transform.Find(childName);
        if (direct != null) return direct;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            Transform? hit = FindDeepChild(go.transform.GetChild(i).gameObject, childName);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// The object at a path of names ("Window/Child/Button") under the UI root's windows, active or not; the first
    /// name is a window's, with or without the "(Clone)" its instance carries. Null when nothing is there.
    /// </summary>
    public static GameObject? FindWindowPath(string path)
    {
        // Uses the accessor that does not create the manager, so a mere lookup has no side effect;
        // without a manager the answer is null.
        Transform? root = UIManager.InstanceNotAutoCreate?.uiRootTrans;
        if (root == null || string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        // "Shop/Panel/Buy" splits into window "Shop" and remainder "Panel/Buy"; a path without a
        // slash means the window object itself.
        string window = slash < 0 ? path : path[..slash];
        foreach (BaseWindow w in root.GetComponentsInChildren<BaseWindow>(true))
        {
            if (w.name != window && w.name != window + "(Clone)") continue;
            Transform? hit = slash < 0 ? w.transform : w.transform.Find(path[(slash + 1)..]);
            // When this window lacks the remainder, the search goes on to another window of the
            // same name.
            if (hit != null) return hit.gameObject;
        }
        return null;
    }

    /// <summary>The screen point (pixels, origin bottom-left) of a rectangle's centre as the UI camera sees it.</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Camera? camera = UIManager.InstanceNotAutoCreate?.uiCamera?.m_CurrentCamera;
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre even for a
        // rotated rectangle. Without a camera the method answers (0, 0), which can't be told from
        // a real bottom-left point.
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return camera == null ? Vector2.zero : (Vector2)camera.WorldToScreenPoint(centre);
    }

    public static T? FindDeepChild<T>(GameObject? go, string? childName) where T : class =>
        FindDeepChild(go, childName)?.GetComponent<T>();

    public static Transform? FindUIRoot(GameObject? go)
    {
        // The search begins at the object itself and includes inactive parents; a nested canvas is
        // then traded for its root canvas.
        Canvas? canvas = go?.GetComponentInParent<Canvas>(true);
        if (canvas == null) return null;
        return canvas.isRootCanvas ? canvas.transform : canvas.rootCanvas.transform;
    }

    public static void AddChildToTarget(Transform? target, Transform? child, bool resetPosition, bool setLayerFromParent)
    {
        if (target == null || child == null) return;
        // Passing false keeps the child's local values rather than its world placement; the reset
        // below then overwrites them when asked.
        child.SetParent(target, false);
        if (resetPosition)
        {
            child.localScale = Vector3.one;
            child.localPosition = Vector3.zero;
            child.localRotation = Quaternion.identity;
        }
        if (setLayerFromParent) SetLayer(child, target.gameObject.layer);
    }

    public static void SetLayer(Transform? t, string? layerName)
    {
        if (t == null || string.IsNullOrEmpty(layerName)) return;
        int layer = LayerMask.NameToLayer(layerName);
        // NameToLayer gives -1 for an unknown name, in which case the subtree keeps its layers.
        if (layer >= 0) SetLayer(t, layer);
    }

    public static void SetLayer(Transform? t, int layer)
    {
        if (t == null) return;
        if (t.gameObject.layer != layer) t.gameObject.layer = layer;
        // Descends even when this object already had the layer, because its children may differ.
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public static void GetSortedPanel(GameObject? go, bool includeInactive, List<Canvas> into)
    {
        into.Clear();
        if (go == null) return;
        into.AddRange(go.GetComponentsInChildren<Canvas>(includeInactive));
        // List.Sort is not stable, so canvases with equal orders may come out in any sequence.
        into.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    /// <summary>
    /// Both lists are emptied first, even for a null object, so callers never see old entries.
    /// Without sort they stay in the order the component search returned, which
    /// SetTargetMinPanelDepth relies on for its ties.
    /// </summary>
    public static void GetRenderOrderObj(GameObject? go, bool includeInactive, bool sort, List<Canvas> canvases, List<IRenderOrder> orders)
    {
        canvases.Clear();
        orders.Clear();
        if (go == null) return;
        canvases.AddRange(go.GetComponentsInChildren<Canvas>(includeInactive));
        orders.AddRange(go.GetComponentsInChildren<IRenderOrder>(includeInactive));
        if (!sort) return;
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        orders.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    public static GameObject? GetPanelDepthMaxMin(GameObject? go, bool isMax, bool includeInactive)
    {
        List<Canvas> list = ListPool<Canvas>.Pop();
        GetSortedPanel(go, includeInactive, list);
        // The list is ascending, so the last entry is the topmost canvas and the first the lowest.
        // The object is read out before the list returns to the pool.
        GameObject? result = list.Count == 0 ? null : (isMax ? list[^1] : list[0]).gameObject;
        ListPool<Canvas>.Push(list);
        return result;
    }

    /// <summary>The larger of the highest canvas and the highest render-order sorting order under the object; -1 for none.</summary>
    public static int GetTargetMaxPanelDepth(GameObject? go, bool includeInactive)
    {
        List<Canvas> canvases = ListPool<Canvas>.Pop();
        List<IRenderOrder> orders = ListPool<IRenderOrder>.Pop();
        GetRenderOrderObj(go, includeInactive, false, canvases, orders);
        // Starting at -1 makes an empty subtree answer -1. Canvases at 100 and 105 with a
        // render-order object at 107 give 107.
        int max = -1;
        foreach (Canvas c in canvases) max = Math.Max(max, c.sortingOrder);
        int maxOrder = -1;
        foreach (IRenderOrder o in orders) maxOrder = Math.Max(maxOrder, o.sortingOrder);
        ListPool<Canvas>.Push(canvases);
        ListPool<IRenderOrder>.Push(orders);
        return Math.Max(max, maxOrder);
    }

    /// <summary>Renumbers every canvas and render-order object under the object from minDepth up, keeping their order.</summary>
    public static void SetTargetMinPanelDepth(GameObject? go, int minDepth)
    {
        if (go == null) return;
        List<Canvas> canvases = ListPool<Canvas>.Pop();
        List<IRenderOrder> orders = ListPool<IRenderOrder>.Pop();
        // Inactive objects are included, so that parts switched on later already have their place
        // in the order.
        GetRenderOrderObj(go, true, false, canvases, orders);
        List<object> all = ListPool<object>.Pop();
        all.AddRange(canvases);
        all.AddRange(orders);
        // Stable: equal orders keep canvases before render-order objects, each in hierarchy order.
        var sorted = all.Select((o, i) => (o, i)).OrderBy(p => SortingOf(p.o)).ThenBy(p => p.i).Select(p => p.o).ToList();
        // Numbers are consecutive, so old gaps vanish: canvases at 5 and 20 and a render-order
        // object at 5, with minDepth 100, become 100, 102 and 101.
        for (int i = 0; i < sorted.Count; i++)
        {
            if (sorted[i] is Canvas c) c.sortingOrder = minDepth + i;
            else ((IRenderOrder)sorted[i]).sortingOrder = minDepth + i;
        }
        ListPool<Canvas>.Push(canvases);
        ListPool<IRenderOrder>.Push(orders);
        ListPool<object>.Push(all);
    }

    /// <summary>
    /// The cast holds because the combined list is filled only from canvases and IRenderOrder
    /// objects.
    /// </summary>
    private static int SortingOf(object o) => o is Canvas c ? c.sortingOrder : ((IRenderOrder)o).sortingOrder;

    /// <summary>Stretches a rectangle over its parent.</summary>
    public static void FillInCanvas(RectTransform? rt)
    {
        if (rt == null) return;
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 0f, 0f);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 0f, 0f);
        // Anchors at the parent's opposite corners with zero offsets make the rectangle follow the
        // parent's size. The offsets are set last because they are measured from the anchors.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
    }

    /// <summary>The window's "_WindowBg" mask: the one the template holds, or a new full-screen image behind the window's content.</summary>
    public static GameObject? AddBgColliderToTarget(GameObject? target, bool isTransparent, out bool isNew, float alpha)
    {
        isNew = false;
        if (target == null) return null;
        Transform? existing = FindDeepChild(target, WindowBgName);
        // A mask found here is returned unchanged: isTransparent and alpha apply only to a new
        // one, and isNew stays false.
        if (existing != null) return existing.gameObject;

        // The canvas with the lowest order, inactive ones included, holds the mask so that it lies
        // behind the window's higher canvases; without a canvas the target itself does.
        GameObject holder = GetPanelDepthMaxMin(target, false, true) ?? target;
        var bg = new GameObject(WindowBgName, typeof(RectTransform));
        AddChildToTarget(holder.transform, bg.transform, true, true);
        // The first sibling is drawn before its siblings, which puts the mask behind the holder's
        // other content.
        bg.transform.SetAsFirstSibling();
        Image image = bg.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, isTransparent ? 0f : alpha);
        FillInCanvas(bg.transform as RectTransform);
        isNew = true;
        return bg;
    }
}
