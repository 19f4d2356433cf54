/*
 * Maps a pointer position to a number in a range, and that number to the anchors of two
 * rectangles. A press or drag goes through UpdateDrag to normalizedValue, then to value and Set,
 * which clamps, stores, redraws and notifies in that order. Setters that change how the number is
 * shown also call UpdateVisuals themselves, because Set stops early when the stored number stays
 * the same. The fill and the handle are placed as fractions of their parents.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle and a handle, set by
/// pressing or dragging along its direction. A press on the handle keeps the grab offset, so the handle does not jump.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public sealed class SliderEvent : UIEvent<float> { }

    [Cloned] private RectTransform? _fillRect;
    [Cloned] private RectTransform? _handleRect;
    [Cloned] private Direction _direction = Direction.LeftToRight;
    [Cloned] private float _minValue;
    [Cloned] private float _maxValue = 1f;
    [Cloned] private bool _wholeNumbers;
    [Cloned] private float _value;
    /// <summary>
    /// Grab point in the handle's local units, set by a press and read by the drags that follow;
    /// zero when the press missed the handle.
    /// </summary>
    private Vector2 _offset;

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Moving a bound can leave the number alone yet change its share of the range, hence the
    /// explicit redraw: 5 in 0 to 10 sits at 0.5, but at 0 once the minimum is 5.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }
    public SliderEvent onValueChanged { get; set; } = new();

    public float value
    {
        get => _wholeNumbers ? Mathf.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds have no span to divide by, so they read as 0.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        // Here value is the fraction: 0.25 in 10 to 20 asks for 12.5, which Set then rounds if
        // wholeNumbers is on.
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private float ClampValue(float input)
    {
        // The bounds may come in either order; sorting them here keeps the clamp valid when
        // minValue is the larger.
        float v = Mathf.Clamp(input, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        return _wholeNumbers ? Mathf.Round(v) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        if (_value.Equals(v)) return;
        // Stored before the redraw and the callback, as UpdateVisuals reads it back and a listener
        // may too.
        _value = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float nv = normalizedValue;
        if (_fillRect.IsAlive())
        {
            // A filled image crops itself through fillAmount, so its rectangle covers the whole
            // parent; otherwise the rectangle itself is shortened.
            if (_fillRect!.GetComponent<Image>() is { type: Image.Type.Filled } img && img.fillMethod is Image.FillMethod.Horizontal or Image.FillMethod.Vertical)
            {
                img.fillAmount = nv;
                _fillRect.SetAnchorsAndSize(Vector2.zero, Vector2.one, _fillRect.sizeDelta);
            }
            else
            {
                Vector2 min = Vector2.zero, max = Vector2.one;
                // Only one edge moves, the other stays at the low end of the value: at 0.25,
                // LeftToRight spans 0 to 0.25 and RightToLeft 0.75 to 1.
                if (reverseValue) RectTransform.Set(ref min, axis, 1f - nv);
                else RectTransform.Set(ref max, axis, nv);
                _fillRect.SetAnchorsAndSize(min, max, _fillRect.sizeDelta);
            }
        }
        if (_handleRect.IsAlive())
        {
            Vector2 min = Vector2.zero, max = Vector2.one;
            float at = reverseValue ? 1f - nv : nv;
            // Both anchors meet at one point along the axis, so the handle's length there comes
            // from sizeDelta alone.
            RectTransform.Set(ref min, axis, at);
            RectTransform.Set(ref max, axis, at);
            _handleRect!.SetAnchorsAndSize(min, max, _handleRect.sizeDelta);
        }
    }

    /// <summary>
    /// The parent is measured, not the handle or fill, because their anchors are fractions of it;
    /// the handle's parent wins when both exist.
    /// </summary>
    private RectTransform? ClickRect =>
        _handleRect.IsAlive() && _handleRect!.parent is RectTransform hp ? hp : _fillRect.IsAlive() && _fillRect!.parent is RectTransform fp ? fp : null;

    private void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        RectTransform? clickRect = ClickRect;
        if (clickRect == null) return;
        float size = RectTransform.Get(clickRect.rect.size, axis);
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, cam, out Vector2 local)) return;
        // Shifts the point to count from the rectangle's corner. With a size of 200, a point at 60
        // and a grab offset of 10 give (60 - 10) / 200 = 0.25, or 0.75 when reversed.
        local -= clickRect.rect.position;
        float v = Mathf.Clamp01((RectTransform.Get(local, axis) - RectTransform.Get(_offset, axis)) / size);
        normalizedValue = reverseValue ? 1f - v : v;
    }

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Clears the last grab, which would otherwise shift a press beside the handle.
        _offset = Vector2.zero;
        Camera? cam = eventData.pressEventCamera;
        if (_handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(_handleRect!, eventData.position, cam))
        {
            // A press on the handle only records the offset; the value waits for a drag.
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect!, eventData.position, cam, out Vector2 inHandle))
                _offset = inHandle;
        }
        else UpdateDrag(eventData, cam);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checked on each drag event, so a slider disabled halfway through stops following the
        // pointer.
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value back into range without telling listeners; the redraw after it
        // covers the case where nothing changed.
        Set(_value, false);
        UpdateVisuals();
    }
}
