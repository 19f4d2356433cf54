namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Base of the groups that place their active children (those not ignoring layout) inside the padding. A group is
/// itself a layout element: its sizes are what its children need. Changing a setting, a child joining, leaving,
/// turning on or off, or its own rectangle resizing queues the group for the next layout pass.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    [Cloned] private RectOffset _padding = new();
    [Cloned] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private RectTransform? _rect;
    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private int _childSignature;

    /// <summary>Set the padding's sides, then assign it again (or call <see cref="SetDirty"/>) to relayout.</summary>
    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; SetDirty(); } }

    protected RectTransform rectTransform => _rect ??= (RectTransform)transform;
    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        List<Transform> children = rectTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || rt.IsDestroyed || !rt.gameObject.activeSelf) continue;
            if (Ignores(rt)) continue;
            _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => _totalMin.x;
    public virtual float preferredWidth => _totalPreferred.x;
    public virtual float flexibleWidth => _totalFlexible.x;
    public virtual float minHeight => _totalMin.y;
    public virtual float preferredHeight => _totalPreferred.y;
    public virtual float flexibleHeight => _totalFlexible.y;
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.x : _totalMin.y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.x : _totalPreferred.y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.x : _totalFlexible.y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        RectTransform.Set(ref _totalMin, axis, totalMin);
        RectTransform.Set(ref _totalPreferred, axis, totalPreferred);
        RectTransform.Set(ref _totalFlexible, axis, totalFlexible);
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along the axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = RectTransform.Get(rectTransform.rect.size, axis);
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 at the start (left, top), 0.5 in the middle, 1 at the end.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge and sizes it.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect == null) return;
        Vector2 sd = rect.sizeDelta;
        RectTransform.Set(ref sd, axis, size);
        rect.SetAnchorsAndSize(new Vector2(0f, 1f), new Vector2(0f, 1f), sd);
        Vector2 ap = rect.anchoredPosition;
        float p = RectTransform.Get(rect.pivot, axis);
        RectTransform.Set(ref ap, axis, axis == 0 ? pos + size * p * scaleFactor : -pos - size * (1f - p) * scaleFactor);
        rect.anchoredPosition = ap;
    }

    /// <summary>Places a child without changing its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect == null) return;
        rect.SetAnchorsAndSize(new Vector2(0f, 1f), new Vector2(0f, 1f), rect.sizeDelta);
        float size = RectTransform.Get(rect.sizeDelta, axis);
        Vector2 ap = rect.anchoredPosition;
        float p = RectTransform.Get(rect.pivot, axis);
        RectTransform.Set(ref ap, axis, axis == 0 ? pos + size * p * scaleFactor : -pos - size * (1f - p) * scaleFactor);
        rect.anchoredPosition = ap;
    }

    /// <summary>Queues this group for the next layout pass.</summary>
    protected void SetDirty()
    {
        if (GameObjectOrNull == null || IsDestroyed || !EnabledNotified) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        _childSignature = Signature();
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (GameObjectOrNull != null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (!LayoutRebuilder.IsRebuilding) SetDirty();
    }

    // Children joining, leaving or switching on and off come without a notice: compare a signature once a frame.
    // (A child's ignore flag marks the layout itself.)
    protected override void LateUpdate()
    {
        int s = Signature();
        if (s == _childSignature) return;
        _childSignature = s;
        SetDirty();
    }

    private int Signature()
    {
        List<Transform> children = rectTransform.Children;
        int h = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            h = h * 31 + (c.gameObject.activeSelf ? c.InstanceId : -c.InstanceId);
        }
        return h;
    }

    private static bool Ignores(Transform t)
    {
        IReadOnlyList<Component> comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.enabled) && ig.ignoreLayout) return true;
        return false;
    }
}
