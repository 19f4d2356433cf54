namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Clips the graphics below it to the graphic on its own object. The draw list carries clip rectangles only, so the
/// clip is the axis-aligned bounds of that graphic's rectangle (a scissor), not its alpha or shape; pointers outside
/// it do not reach the graphics below. <see cref="showMaskGraphic"/> off hides the mask's own graphic, which still
/// catches pointers when it is a raycast target.
/// </summary>
public sealed class Mask : UIBehaviour
{
    private RectTransform? _rectTransform;
    [Cloned] private bool _showMaskGraphic = true;

    public RectTransform rectTransform => _rectTransform ??= (RectTransform)transform;

    public bool showMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value) return;
            _showMaskGraphic = value;
            GameObjectOrNull?.World.SceneChanged(); // the UI walk decides what is drawn
        }
    }

    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>A mask clips only together with an enabled graphic on its object.</summary>
    public bool MaskEnabled() => IsActive() && graphic is { } g && g.IsActive();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !MaskEnabled() || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    protected override void OnEnable() => MaskUtilities.NotifyMaskablesBelow(this);
    protected override void OnDisable() => MaskUtilities.NotifyMaskablesBelow(this);
}
