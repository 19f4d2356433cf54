namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Runs layout. A change marks the topmost rectangle of the chain of layout groups above it; before the next draw
/// each marked root is laid out in four passes: horizontal sizes bottom-up, horizontal placement top-down, then
/// the same for the vertical axis.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static int _rebuilding;

    /// <summary>True while a layout pass runs; rectangle changes made by it do not mark layouts again.</summary>
    public static bool IsRebuilding => _rebuilding > 0;

    /// <summary>Queues the layout that <paramref name="rect"/> belongs to for the next UI update.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect == null || rect.IsDestroyed || rect.GameObjectOrNull is not { } go || IsRebuilding) return;
        RectTransform root = rect;
        while (root.parent is RectTransform p && HasActive<ILayoutGroup>(p)) root = p;
        if (ReferenceEquals(root, rect) && !HasActive<ILayoutController>(rect)) return;
        CanvasUpdateRegistry.For(go.World).QueueLayout(root);
    }

    /// <summary>Lays out the rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.IsDestroyed) return;
        Rebuild(layoutRoot);
    }

    internal static void Rebuild(RectTransform root)
    {
        _rebuilding++;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        finally { _rebuilding--; }
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        // Children first, so a group reads finished sizes; only groups look at their children.
        if (HasActive<ILayoutGroup>(rect))
        {
            List<Transform> children = rect.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform c) Calculate(c, horizontal);
        }
        IReadOnlyList<Component> comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !IsLive(comps[i])) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        IReadOnlyList<Component> comps = rect.gameObject.Components;
        // A rectangle sizes itself before it places its children.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || !IsLive(comps[i])) continue;
                if ((comps[i] is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
        }
        List<Transform> children = rect.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, horizontal);
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.EnabledNotified);

    private static bool HasActive<T>(Transform t) where T : class
    {
        IReadOnlyList<Component> comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }
}
