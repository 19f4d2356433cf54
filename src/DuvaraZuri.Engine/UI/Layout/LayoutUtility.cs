/*
 * Answers size queries by scanning the components of one object and choosing a winner for each
 * size separately. GetSizes collects three sizes of one axis in a single scan through Pick, while
 * the single-size getters go through GetLayoutProperty, which applies the same selection rule to
 * one numbered property. Nothing here triggers a calculation: a LayoutGroup returns the totals it
 * last stored, so the calculate step of LayoutRebuilder has to run first for current values.
 */
namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object (highest priority wins; ties take the largest).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, 0, 0f);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, 3, 0f);
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, 2, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, 5, 0f);

    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, 0, 0f), GetLayoutProperty(rect, 1, 0f));
    /// <summary>
    /// Scans the components twice, once for each height; GetSizes avoids the repeat when several
    /// sizes are needed.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, 3, 0f), GetLayoutProperty(rect, 4, 0f));

    /// <summary>Minimum, preferred (never below the minimum) and flexible size along an axis, read in one pass over the components.</summary>
    public static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        // Set before the guard, so a null rectangle or one without an object reports 0 for all
        // three.
        min = preferred = flexible = 0f;
        if (rect == null || rect.GameObjectOrNull is not { } go) return;
        // Separate priorities let the sizes come from different elements. Given min 50, preferred
        // -1 at priority 1 and min 80, preferred 120 at priority 0, the result is min 50,
        // preferred 120.
        int pMin = int.MinValue, pPref = int.MinValue, pFlex = int.MinValue;
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].IsDestroyed) continue;
            // LayoutRebuilder uses the same test before calculating an element, so one that it
            // skips is not read here either.
            if (comps[i] is Behaviour b && !b.EnabledNotified) continue;
            int p = e.layoutPriority;
            Pick(axis == 0 ? e.minWidth : e.minHeight, p, ref min, ref pMin);
            Pick(axis == 0 ? e.preferredWidth : e.preferredHeight, p, ref preferred, ref pPref);
            Pick(axis == 0 ? e.flexibleWidth : e.flexibleHeight, p, ref flexible, ref pFlex);
        }
        // Has to follow the loop, when both winners are final: min 100 with preferred 60 gives
        // 100.
        preferred = MathF.Max(min, preferred);
    }

    private static void Pick(float v, int priority, ref float best, ref int bestPriority)
    {
        // Returning before bestPriority changes keeps an unset size from blocking a lower-priority
        // element that does set it.
        if (v < 0f) return;
        // A higher priority replaces even a larger value: 50 at priority 1 beats 80 at priority 0,
        // whichever component comes first.
        if (priority > bestPriority) { bestPriority = priority; best = v; }
        else if (priority == bestPriority && v > best) best = v;
    }

    // property: 0 minWidth, 1 preferredWidth, 2 flexibleWidth, 3 minHeight, 4 preferredHeight, 5 flexibleHeight
    private static float GetLayoutProperty(RectTransform rect, int property, float defaultValue)
    {
        if (rect == null || rect.GameObjectOrNull is not { } go) return 0f;
        float best = defaultValue;
        // The lowest int lets a negative layoutPriority still beat the default.
        int bestPriority = int.MinValue;
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].IsDestroyed) continue;
            if (comps[i] is Behaviour b && !b.EnabledNotified) continue;
            float v = property switch
            {
                0 => e.minWidth, 1 => e.preferredWidth, 2 => e.flexibleWidth,
                3 => e.minHeight, 4 => e.preferredHeight, _ => e.flexibleHeight,
            };
            if (v < 0f) continue; // negative: this element does not set it
            int p = e.layoutPriority;
            if (p > bestPriority) { bestPriority = p; best = v; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }
}
