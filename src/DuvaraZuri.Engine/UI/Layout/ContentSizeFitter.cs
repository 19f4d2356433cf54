/*
 * Drives a rectangle's own size from its layout sizes: the two layout passes call Fit with axis 0
 * or 1, which asks LayoutUtility for the size the axis's mode selects and writes it to the
 * rectangle. Mode changes, enabling and dimension changes go through SetDirty, which marks the
 * rectangle for another rebuild.
 */
namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Sizes its own rectangle to the minimum or preferred size of the layout elements on its object, per axis.</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    [Cloned] private FitMode _horizontal = FitMode.Unconstrained;
    [Cloned] private FitMode _vertical = FitMode.Unconstrained;
    private RectTransform? _rect;

    public FitMode horizontalFit { get => _horizontal; set { if (_horizontal == value) return; _horizontal = value; SetDirty(); } }
    public FitMode verticalFit { get => _vertical; set { if (_vertical == value) return; _vertical = value; SetDirty(); } }

    private RectTransform rectTransform => _rect ??= (RectTransform)transform;

    public void SetLayoutHorizontal() => Fit(0);
    public void SetLayoutVertical() => Fit(1);

    private void Fit(int axis)
    {
        FitMode mode = axis == 0 ? _horizontal : _vertical;
        // Leaves the axis untouched, so its size stays whatever was set elsewhere.
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rectTransform, axis) : LayoutUtility.GetPreferredSize(rectTransform, axis);
        rectTransform.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty()
    {
        if (GameObjectOrNull == null || IsDestroyed || !EnabledNotified) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable() => SetDirty();
    /// <summary>
    /// Marks the rebuild directly instead of through SetDirty, so the request does not depend on
    /// EnabledNotified while the component is being disabled.
    /// </summary>
    protected override void OnDisable() { if (GameObjectOrNull != null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform); }
    protected override void OnRectTransformDimensionsChange() => SetDirty();
}
