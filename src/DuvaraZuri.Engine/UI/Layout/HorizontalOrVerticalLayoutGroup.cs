/*
 * Shared layout for groups that line children up on one axis. For each axis CalcAlongAxis gathers
 * child sizes, stores the group's totals through SetLayoutInputForAxis and keeps the raw sizes in
 * the child arrays; SetChildrenAlongAxis then reads those totals and sizes to place the children.
 * The calculation must therefore come before the placement, with the same isVertical value. Both
 * methods work in one of two modes, along the line or across it, and the arrays serve one axis at
 * a time.
 */
namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Lines children up along one axis with <see cref="spacing"/> between them. Along the line each child gets its
/// minimum size, then up to its preferred size as room allows, then a share of the rest by flexible size; across the
/// line it fills the inner size (flexible) or takes its preferred size, aligned by the child alignment.
/// Without size control a child keeps its own size and is only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Cloned] private float _spacing;
    [Cloned] private bool _forceExpandWidth = true;
    [Cloned] private bool _forceExpandHeight = true;
    [Cloned] private bool _controlWidth = true;
    [Cloned] private bool _controlHeight = true;
    [Cloned] private bool _scaleWidth;
    [Cloned] private bool _scaleHeight;
    [Cloned] private bool _reverse;
    // Child sizes read by the calculation pass, reused by the placement pass of the same axis.
    private float[] _childMin = new float[16], _childPreferred = new float[16], _childFlexible = new float[16];
    /// <summary>
    /// Axis and child count the arrays were filled for; an axis of -1 means they must not be used.
    /// </summary>
    private int _cachedAxis = -1, _cachedCount;

    public float spacing { get => _spacing; set { if (_spacing.Equals(value)) return; _spacing = value; SetDirty(); } }
    public bool childForceExpandWidth { get => _forceExpandWidth; set { if (_forceExpandWidth == value) return; _forceExpandWidth = value; SetDirty(); } }
    public bool childForceExpandHeight { get => _forceExpandHeight; set { if (_forceExpandHeight == value) return; _forceExpandHeight = value; SetDirty(); } }
    public bool childControlWidth { get => _controlWidth; set { if (_controlWidth == value) return; _controlWidth = value; SetDirty(); } }
    public bool childControlHeight { get => _controlHeight; set { if (_controlHeight == value) return; _controlHeight = value; SetDirty(); } }
    public bool childScaleWidth { get => _scaleWidth; set { if (_scaleWidth == value) return; _scaleWidth = value; SetDirty(); } }
    public bool childScaleHeight { get => _scaleHeight; set { if (_scaleHeight == value) return; _scaleHeight = value; SetDirty(); } }
    public bool reverseArrangement { get => _reverse; set { if (_reverse == value) return; _reverse = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool useScale = axis == 0 ? _scaleWidth : _scaleHeight;
        bool forceExpand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis runs across the line: a vertical group with axis 0, or a horizontal
        // one with axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = rectChildren;
        // The three arrays always share one length, so checking one is enough. Old contents can be
        // dropped because the loop below refills them.
        if (_childMin.Length < children.Count)
        {
            int n = Math.Max(children.Count, _childMin.Length * 2);
            _childMin = new float[n]; _childPreferred = new float[n]; _childFlexible = new float[n];
        }
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // Stored before scaling, because the placement pass applies the scale itself; caching
            // scaled values would apply it twice.
            _childMin[i] = min; _childPreferred[i] = preferred; _childFlexible[i] = flexible;
            if (useScale)
            {
                float s = axis == 0 ? child.localScale.x : child.localScale.y;
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Across the line the largest child decides: minimums 40 and 60 with padding 10
                // give 70.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Along the line sizes add up, each with a spacing after it: 40 and 60 with
                // spacing 5 and padding 10 reach 120, and removing the trailing spacing below
                // leaves 115.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation in the placement
        // pass relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
        _cachedAxis = axis;
        _cachedCount = children.Count;
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Get(rectTransform.rect.size, axis);
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool useScale = axis == 0 ? _scaleWidth : _scaleHeight;
        bool forceExpand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = rectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int n = 0; n < count; n++)
            {
                int ci = _reverse ? count - 1 - n : n;
                RectTransform child = children[ci];
                Sizes(ci, child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1f;
                // The child takes the inner size, but no less than its minimum, even if that
                // overflows. With inner size 180 and preferred 100, it gets 100 if not flexible
                // and 180 if flexible.
                float required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, start, required, scale);
                else
                {
                    float offsetInCell = (required - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxisWithScale(child, axis, start + offsetInCell, scale);
                }
            }
            // Drops the cached sizes after use, so a placement without a new calculation reads the
            // children again.
            _cachedAxis = -1;
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        // Space beyond the preferred total, shared by flexible size: 300 available, 200 preferred
        // and a flexible total of 2 give 50 per flexible unit. If nothing is flexible, the whole
        // block is aligned instead, with padding taken out of the total.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // The test avoids dividing by zero. Otherwise the result is how far the group is from
        // minimum to preferred: size 150 between 100 and 200 gives 0.5, and anything below the
        // minimum gives 0.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int n = 0; n < count; n++)
        {
            // Reverses the visiting order only; the index still matches both the child list and
            // the cached arrays. With 3 children, the first placed is index 2.
            int ci = _reverse ? count - 1 - n : n;
            RectTransform child = children[ci];
            Sizes(ci, child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1f;
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                // The child keeps its own size and is shifted inside its slot: 60 wide in a slot
                // of 100, at alignment 0.5, moves by 20.
                float offsetInCell = (childSize - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }
            // Advances by the scaled size, matching the scaled totals from the calculation pass.
            pos += childSize * scale + _spacing;
        }
        _cachedAxis = -1;
    }

    private void Sizes(int index, RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // Falls through to a fresh read when the arrays hold the other axis or the number of
        // children has changed.
        if (_cachedAxis == axis && _cachedCount == rectChildren.Count)
        {
            min = _childMin[index]; preferred = _childPreferred[index]; flexible = _childFlexible[index];
            return;
        }
        GetChildSizes(child, axis, controlSize, forceExpand, out min, out preferred, out flexible);
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Minimum equals preferred here, so a child without size control never shrinks or
            // grows by interpolation.
            min = RectTransform.Get(child.sizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        // Raises flexible to at least 1 and keeps larger values. This also applies without size
        // control, where the extra room widens the child's slot but not the child.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
