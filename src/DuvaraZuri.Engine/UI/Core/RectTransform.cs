namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

/// <summary>
/// A transform with a rectangle laid out in its parent's rectangle. Anchors (fractions of the parent's size)
/// give the reference area; the pivot is the point of the own rectangle placed at <see cref="anchoredPosition"/>
/// from the anchors' reference point; <see cref="sizeDelta"/> is the size beyond the anchors' span.
/// The rectangle is recomputed at once whenever anchors, pivot, size or the parent's rectangle change.
/// Under a parent that is not a rectangle the parent counts as a zero-size rectangle at its origin.
/// </summary>
public sealed class RectTransform : Transform, IRectTweenTarget
{
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }

    [Cloned] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Cloned] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Cloned] private Vector2 _pivot = new(0.5f, 0.5f);
    [Cloned] private Vector2 _sizeDelta = new(100f, 100f);
    // The anchors' reference point in the parent's space for which the local position was last placed.
    private Vector2 _ref;
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    public Rect rect => _rect;

    /// <summary>The graphic the UI draws for this object, told when the world placement changes.</summary>
    internal Graphic? DrawnGraphic;

    protected override void OnWorldChanged() => DrawnGraphic?.DrawingChanged();

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin.Equals(value)) return; _anchorMin = value; Recalculate(keepAnchored: true); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax.Equals(value)) return; _anchorMax = value; Recalculate(keepAnchored: true); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot.Equals(value)) return; _pivot = value; Recalculate(keepAnchored: true); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta.Equals(value)) return; _sizeDelta = value; Recalculate(keepAnchored: true); }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get { Vector3 lp = localPosition; return new Vector2(lp.x - _ref.x, lp.y - _ref.y); }
        set
        {
            Vector3 lp = localPosition;
            var next = new Vector3(_ref.x + value.x, _ref.y + value.y, lp.z);
            if (next.x.Equals(lp.x) && next.y.Equals(lp.y)) return;
            localPosition = next;
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { Vector2 a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            Vector3 lp = localPosition;
            if (!lp.z.Equals(value.z)) localPosition = new Vector3(lp.x, lp.y, value.z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta = _sizeDelta - offset;
            anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition += Vector2.Scale(offset, _pivot);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = _rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along the axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = ParentRect().size;
        Vector2 sd = _sizeDelta;
        Set(ref sd, i, size - Get(parentSize, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        sizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> from it and <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, sd = _sizeDelta;
        Set(ref aMin, axis, anchor);
        Set(ref aMax, axis, anchor);
        Set(ref sd, axis, size);
        float p = Get(_pivot, axis);
        SetAnchorsAndSize(aMin, aMax, sd);
        Vector2 ap = anchoredPosition;
        Set(ref ap, axis, end ? -inset - size * (1f - p) : inset + size * p);
        anchoredPosition = ap;
    }

    /// <summary>Sets anchors and size together with a single recomputation.</summary>
    public void SetAnchorsAndSize(Vector2 min, Vector2 max, Vector2 size)
    {
        if (_anchorMin.Equals(min) && _anchorMax.Equals(max) && _sizeDelta.Equals(size)) return;
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = size;
        Recalculate(keepAnchored: true);
    }

    /// <summary>Recomputes the rectangle from the current parent; for callers that changed the parent's size behind its back.</summary>
    public void ForceUpdateRectTransforms() => Recalculate(keepAnchored: true);

    // UI is mostly unrotated: scale and translation alone, without building and multiplying three matrices.
    protected override System.Numerics.Matrix4x4 LocalMatrix()
    {
        Quaternion q = localRotation;
        if (q.x != 0f || q.y != 0f || q.z != 0f) return base.LocalMatrix();
        Vector3 s = localScale, p = localPosition;
        return new System.Numerics.Matrix4x4(s.x, 0f, 0f, 0f, 0f, s.y, 0f, 0f, 0f, 0f, s.z, 0f, p.x, p.y, p.z, 1f);
    }

    internal Rect ParentRect() => parent is RectTransform p ? p._rect : default;

    private void Recalculate(bool keepAnchored)
    {
        Rect p = ParentRect();
        float aMinX = p.x + p.width * _anchorMin.x, aMinY = p.y + p.height * _anchorMin.y;
        float aMaxX = p.x + p.width * _anchorMax.x, aMaxY = p.y + p.height * _anchorMax.y;
        float w = aMaxX - aMinX + _sizeDelta.x, h = aMaxY - aMinY + _sizeDelta.y;
        var newRef = new Vector2(aMinX + (aMaxX - aMinX) * _pivot.x, aMinY + (aMaxY - aMinY) * _pivot.y);
        if (keepAnchored && !newRef.Equals(_ref))
        {
            Vector3 lp = localPosition;
            Vector2 anchored = new(lp.x - _ref.x, lp.y - _ref.y);
            _ref = newRef;
            localPosition = new Vector3(newRef.x + anchored.x, newRef.y + anchored.y, lp.z);
        }
        _ref = newRef;
        var newRect = new Rect(-_pivot.x * w, -_pivot.y * h, w, h);
        if (newRect.Equals(_rect)) return;
        _rect = newRect;
        DimensionsChanged();
    }

    private void DimensionsChanged()
    {
        if (GameObjectOrNull is not { } go) return;
        // Hit at once by its new rectangle, before its graphic's rebuild says so too.
        DrawnGraphic?.DrawingChanged();
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour u && !u.IsDestroyed) u.InvokeRectTransformDimensionsChange();
        List<Transform> children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Recalculate(keepAnchored: true);
        // A child resized outside a layout pass: the group that places it must place it again.
        if (parent is RectTransform pr && !LayoutRebuilder.IsRebuilding && pr.gameObject.GetComponent<ILayoutGroup>() != null)
            LayoutRebuilder.MarkLayoutForRebuild(pr);
    }

    protected override void OnParentSet(Transform? oldParent, bool worldPositionStays)
    {
        // Keeping the world placement keeps the local position the base computed; otherwise the anchored position stays.
        Recalculate(keepAnchored: !worldPositionStays);
        if (oldParent is RectTransform op && !op.IsDestroyed) LayoutRebuilder.MarkLayoutForRebuild(op);
        if (parent is RectTransform np) LayoutRebuilder.MarkLayoutForRebuild(np);
    }

    protected override void OnParentChanged()
    {
        if (GameObjectOrNull is not { } go) return;
        // Hit at once by its new rectangle, before its graphic's rebuild says so too.
        DrawnGraphic?.DrawingChanged();
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour u && !u.IsDestroyed) u.InvokeTransformParentChanged();
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not RectTransform t) return;
        Vector2 anchored = anchoredPosition;
        // The copy may sit under another parent: place it by the anchored position there.
        t.Recalculate(keepAnchored: false);
        t.anchoredPosition = anchored;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.x : v.y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.x = value; else v.y = value;
    }
}
