namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Clips every maskable graphic below it to its rectangle, by a scissor rectangle in target pixels; pointers
/// outside the rectangle do not reach them either. Nested masks intersect. Rotation is not followed: the clip is
/// the axis-aligned bounds of the rectangle.
/// </summary>
public sealed class RectMask2D : UIBehaviour
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= (RectTransform)transform;

    /// <summary>The clip in world space.</summary>
    public Rect canvasRect
    {
        get
        {
            var c = new Vector3[4];
            rectTransform.GetWorldCorners(c);
            return Rect.MinMaxRect(MathF.Min(c[0].x, c[2].x), MathF.Min(c[0].y, c[2].y), MathF.Max(c[0].x, c[2].x), MathF.Max(c[0].y, c[2].y));
        }
    }

    /// <summary>Whether a screen point lies inside the mask, seen through the camera (null: overlay, screen pixels).</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    protected override void OnEnable() => MaskUtilities.NotifyMaskablesBelow(this);
    protected override void OnDisable() => MaskUtilities.NotifyMaskablesBelow(this);
}
