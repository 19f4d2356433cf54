/*
 * Holds size settings for LayoutUtility to read and an ignore flag that LayoutGroup checks while
 * collecting its children. A setter that changes a value goes through SetDirty, which has
 * LayoutRebuilder look for the topmost layout group above the object and queue it. Changes made
 * while the component is disabled queue nothing; OnEnable marks the layout later, so they take
 * effect then.
 */
namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Overrides the layout sizes of its object (values below 0 leave a size to the other elements), or takes it out of layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    [Cloned] private bool _ignoreLayout;
    [Cloned] private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    /// <summary>
    /// One above LayoutGroup's default of 0, so on a shared object a preferredWidth of 50 here
    /// beats the group's 200, while -1 lets the 200 through.
    /// </summary>
    [Cloned] private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set { if (_ignoreLayout == value) return; _ignoreLayout = value; SetDirty(); } }
    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int layoutPriority { get => _layoutPriority; set { if (_layoutPriority == value) return; _layoutPriority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private void Set(ref float field, float value)
    {
        // Equals counts NaN as equal to itself, so assigning NaN again does not queue another
        // rebuild.
        if (field.Equals(value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        if (GameObjectOrNull == null || IsDestroyed || !EnabledNotified) return;
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)transform);
    }

    protected override void OnEnable() => SetDirty();
    /// <summary>
    /// Marks directly, since SetDirty would return early if EnabledNotified were already false.
    /// </summary>
    protected override void OnDisable() { if (GameObjectOrNull != null) LayoutRebuilder.MarkLayoutForRebuild((RectTransform)transform); }
    protected override void OnTransformParentChanged() => SetDirty();
}
