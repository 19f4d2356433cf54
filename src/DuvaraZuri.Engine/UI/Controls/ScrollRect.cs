/*
 * Moves a content rectangle within a view from two sources: pointer drags in the event callbacks,
 * and leftover velocity or spring-back in LateUpdate. Both follow one cycle: UpdateBounds measures
 * view and content in the view's local space, CalculateOffset finds the correction a proposed move
 * needs, and SetContentAnchoredPosition applies the result. The cached bounds describe the content
 * where it stands, so they must be fresh before an offset or normalized position is computed.
 * Change events come from LateUpdate, which compares position and bounds with those saved by
 * UpdatePrevData.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging. Elastic movement lets the content be pulled past its
/// edges (resisting more the further it goes) and springs it back over about <see cref="elasticity"/> seconds;
/// clamped movement never lets it past; unrestricted never pulls it back. After a drag the content keeps its
/// velocity (with <see cref="inertia"/>), slowing by <see cref="decelerationRate"/> per second. It runs in real time.
/// A drag belongs to the pointer that began it: other pointers neither start a second drag nor end this one.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    /// <summary>
    /// Carries the normalized position, horizontal in x and vertical in y.
    /// </summary>
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    /// <summary>
    /// An axis-aligned box in the view's local space, so view and content edges can be subtracted
    /// directly.
    /// </summary>
    private struct Bounds2
    {
        public Vector2 min, max;
        public readonly Vector2 size => max - min;
        public readonly Vector2 center => (min + max) * 0.5f;
        public static Bounds2 FromCenter(Vector2 c, Vector2 s) => new() { min = c - s * 0.5f, max = c + s * 0.5f };
        /// <summary>
        /// Compares exactly, without tolerance, so the smallest change of an edge counts as a
        /// change in LateUpdate.
        /// </summary>
        public readonly bool Same(Bounds2 o) => min.Equals(o.min) && max.Equals(o.max);
    }

    [Cloned] private RectTransform? _content;
    [Cloned] private RectTransform? _viewport;
    /// <summary>
    /// Cursor in view space and content position at the start of the drag. OnDrag works from this
    /// fixed pair rather than from the previous event, so rubber-band resistance does not build up
    /// from one event to the next.
    /// </summary>
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Bounds2 _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    /// <summary>
    /// In anchored-position units per second. Measured while dragging, then consumed by LateUpdate
    /// after release.
    /// </summary>
    private Vector2 _velocity;
    private Vector2 _prevPosition;
    private bool _dragging;
    /// <summary>
    /// Meaningful only while _dragging is true; reset to int.MinValue when the drag ends or the
    /// component is disabled.
    /// </summary>
    private int _dragPointerId = int.MinValue;
    /// <summary>
    /// Reused by each bounds measurement to avoid allocating an array every frame.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? content { get => _content; set => _content = value; }
    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }
    [field: Cloned] public bool horizontal { get; set; } = true;
    [field: Cloned] public bool vertical { get; set; } = true;
    [field: Cloned] public MovementType movementType { get; set; } = MovementType.Elastic;
    [field: Cloned] public float elasticity { get; set; } = 0.1f;
    [field: Cloned] public bool inertia { get; set; } = true;
    [field: Cloned] public float decelerationRate { get; set; } = 0.135f;
    [field: Cloned] public float scrollSensitivity { get; set; } = 1f;
    public ScrollRectEvent onValueChanged { get; set; } = new();

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    /// <summary>
    /// Falls back to this object's own rectangle when the viewport has been destroyed as well as
    /// when it was never set.
    /// </summary>
    protected RectTransform viewRect => _viewport.IsAlive() ? _viewport! : (RectTransform)transform;

    public void StopMovement() => _velocity = Vector2.zero;

    /// <summary>
    /// A left press stops content that is still gliding, before any drag begins. While a drag is
    /// running, a press from another pointer leaves the velocity alone.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (_dragging && eventData.pointerId != _dragPointerId) return;
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content.IsNullOrDestroyed()) return;
        if (_dragging) return; // another pointer holds the drag
        UpdateBounds();
        // If the screen point cannot be mapped into the view, no drag starts, and the later OnDrag
        // and OnEndDrag calls for this pointer are ignored.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out Vector2 start)) return;
        _pointerStartLocalCursor = start;
        _contentStartPosition = _content!.anchoredPosition;
        _dragging = true;
        _dragPointerId = eventData.pointerId;
    }

    /// <summary>
    /// Leaves the velocity as last measured, so the next LateUpdate can carry the content on or
    /// spring it back.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!_dragging || eventData.pointerId != _dragPointerId) return;
        _dragging = false;
        _dragPointerId = int.MinValue;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.pointerId != _dragPointerId) return;
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content.IsNullOrDestroyed()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out Vector2 cursor)) return;
        UpdateBounds();
        // Total cursor travel since the start: a cursor that went from 10 to 40 puts the content
        // 30 beyond its starting position.
        Vector2 position = _contentStartPosition + (cursor - _pointerStartLocalCursor);
        // The bounds belong to the current position, so the proposed move is passed as a
        // difference from it.
        Vector2 offset = CalculateOffset(position - _content!.anchoredPosition);
        // This puts the content exactly on the edge, which is the final result for clamped
        // movement. Elastic movement then gives back part of the overshoot below.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.size.y);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Applies a position while holding any switched-off axis at its current value. The bounds are
    /// measured again after a real move so that later reads in the same frame match it.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content.IsNullOrDestroyed()) return;
        Vector2 current = _content!.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (position.Equals(current)) return;
        _content.anchoredPosition = position;
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (_content.IsNullOrDestroyed()) return;
        UpdateBounds();
        // Unscaled time keeps the motion running when game time is slowed or paused. A zero step
        // is skipped below because both SmoothDamp and the velocity measurement divide by it.
        float dt = Time.unscaledDeltaTime;
        // A zero delta asks how far the content is out of place where it stands now.
        Vector2 offset = CalculateOffset(Vector2.zero);
        if (!_dragging && dt > 0f && (!offset.Equals(Vector2.zero) || !_velocity.Equals(Vector2.zero)))
        {
            Vector2 position = _content!.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = RectTransform.Get(offset, axis);
                float vel = RectTransform.Get(_velocity, axis);
                // Spring-back takes precedence over inertia on an axis that is past its edge; the
                // other axis can still glide. The spring starts from the current velocity, so a
                // fast release carries on smoothly.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    float cur = RectTransform.Get(position, axis);
                    RectTransform.Set(ref position, axis, SmoothDamp(cur, cur + off, ref vel, elasticity, dt));
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (inertia)
                {
                    // Raising the rate to the power of dt makes the decay independent of frame
                    // rate. At 0.135, a velocity of 1000 falls to 135 after one second, whether
                    // that takes 30 steps or 60.
                    vel *= MathF.Pow(decelerationRate, dt);
                    // Exponential decay would never reach zero by itself, so speeds below one unit
                    // per second are cut to a stop.
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    RectTransform.Set(ref position, axis, RectTransform.Get(position, axis) + vel * dt);
                }
                else vel = 0f;
                RectTransform.Set(ref _velocity, axis, vel);
            }
            if (movementType == MovementType.Clamped)
            {
                // The glide may have carried the content past an edge, so the correction is
                // computed again for the new position before it is applied.
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        // Must run before UpdatePrevData overwrites _prevPosition. Blending by dt * 10 smooths
        // uneven pointer movement: a 0.02 second frame moves the velocity 20% of the way to the
        // newest measurement.
        if (_dragging && inertia && dt > 0f)
        {
            Vector2 newVelocity = (_content!.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }
        // Comparing bounds as well as position also catches a resized view or content, and moves
        // made through the normalized setters or by other code.
        if (!_viewBounds.Same(_prevViewBounds) || !_contentBounds.Same(_prevContentBounds) || !_content!.anchoredPosition.Equals(_prevPosition))
        {
            onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = _content.IsAlive() ? _content!.anchoredPosition : Vector2.zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Gives the share of the hidden length lying before the view's lower edge. With a view of 0 to
    /// 100 and content of -50 to 150, that is 50 / 100 = 0.5. Content that fits has no hidden
    /// length to divide by, so the answer is 0 or 1 depending on which side it lies.
    /// </summary>
    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        float contentSize = RectTransform.Get(_contentBounds.size, axis), viewSize = RectTransform.Get(_viewBounds.size, axis);
        float viewMin = RectTransform.Get(_viewBounds.min, axis), contentMin = RectTransform.Get(_contentBounds.min, axis);
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize)) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of NormalizedOn, moving the content by the difference between wanted and present
    /// lower edge. With a view of 0 to 100 and content of -50 to 150, a value of 0.25 wants the
    /// edge at -25, so the content moves by +25. The value is not limited to 0 to 1 here.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content.IsNullOrDestroyed()) return;
        UpdateBounds();
        float hidden = RectTransform.Get(_contentBounds.size, axis) - RectTransform.Get(_viewBounds.size, axis);
        float contentMinPosition = RectTransform.Get(_viewBounds.min, axis) - value * hidden;
        Vector3 local = _content!.localPosition;
        float current = axis == 0 ? local.x : local.y;
        float next = current + contentMinPosition - RectTransform.Get(_contentBounds.min, axis);
        // Differences up to 0.01 are treated as already in place, and then the velocity on the
        // axis is kept too.
        if (MathF.Abs(current - next) <= 0.01f) return;
        if (axis == 0) local.x = next; else local.y = next;
        _content.localPosition = local;
        // Otherwise leftover inertia would carry the content away from the position just set.
        RectTransform.Set(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>
    /// Turns overshoot into a smaller visible stretch that approaches, but does not reach, the view
    /// size. With a view of 100, pulling 100 past the edge shows (1 - 1 / 1.55) * 100, about 35.5.
    /// The sign of the input is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring toward a target, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of e to the power -x, which stays stable for large time
        // steps.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>
    /// Returns the correction that closes a gap between content and view edge after moving by
    /// delta, or zero on a switched-off axis. With a view of 0 to 100 and content of -50 to 150, a
    /// delta of 70 puts the left edge at 20, so the offset is -20. The 0.001 margin keeps rounding
    /// errors from counting as gaps.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min, max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            float maxOffset = _viewBounds.max.x - max.x, minOffset = _viewBounds.min.x - min.x;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            float maxOffset = _viewBounds.max.y - max.y, minOffset = _viewBounds.min.y - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Refreshes both cached boxes from the live transforms. Content smaller than the view is
    /// treated as filling it, so the edge tests and normalized values need no separate case for
    /// short content.
    /// </summary>
    private void UpdateBounds()
    {
        Rect vr = viewRect.rect;
        _viewBounds = new Bounds2 { min = vr.min, max = vr.max };
        if (_content.IsNullOrDestroyed())
        {
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView();
        Vector2 size = _contentBounds.size, pos = _contentBounds.center, pivot = _content!.pivot;
        AdjustBounds(ref pivot, ref size, ref pos);
        _contentBounds = Bounds2.FromCenter(pos, size);
        if (movementType != MovementType.Clamped) return;
        // Clamped content smaller than the view sits where its pivot puts it.
        Vector2 delta = Vector2.zero;
        if (_viewBounds.max.x > _contentBounds.max.x)
            delta.x = MathF.Min(_viewBounds.min.x - _contentBounds.min.x, _viewBounds.max.x - _contentBounds.max.x);
        else if (_viewBounds.min.x < _contentBounds.min.x)
            delta.x = MathF.Max(_viewBounds.min.x - _contentBounds.min.x, _viewBounds.max.x - _contentBounds.max.x);
        if (_viewBounds.min.y < _contentBounds.min.y)
            delta.y = MathF.Max(_viewBounds.min.y - _contentBounds.min.y, _viewBounds.max.y - _contentBounds.max.y);
        else if (_viewBounds.max.y > _contentBounds.max.y)
            delta.y = MathF.Min(_viewBounds.min.y - _contentBounds.min.y, _viewBounds.max.y - _contentBounds.max.y);
        if (delta.sqrMagnitude > float.Epsilon)
        {
            Vector2 ap = _content.anchoredPosition;
            pos = ap + delta;
            if (!horizontal) pos.x = ap.x;
            if (!vertical) pos.y = ap.y;
            AdjustBounds(ref pivot, ref size, ref pos);
        }
    }

    /// <summary>
    /// Widens a too-small box to the view size, keeping the pivot's side fixed. With a view size of
    /// 100, content of 0 to 60 and pivot 0, the centre moves from 30 to 50 and the box becomes 0 to
    /// 100. A pivot of 0.5 grows it equally on both sides.
    /// </summary>
    private void AdjustBounds(ref Vector2 contentPivot, ref Vector2 contentSize, ref Vector2 contentPos)
    {
        Vector2 excess = _viewBounds.size - contentSize;
        if (excess.x > 0f)
        {
            contentPos.x -= excess.x * (contentPivot.x - 0.5f);
            contentSize.x = _viewBounds.size.x;
        }
        if (excess.y > 0f)
        {
            contentPos.y -= excess.y * (contentPivot.y - 0.5f);
            contentSize.y = _viewBounds.size.y;
        }
    }

    /// <summary>
    /// Passes through world space because content and view may have different parents, scales or
    /// rotations. Taking the minimum and maximum over all four corners gives the enclosing box even
    /// when the content is rotated relative to the view.
    /// </summary>
    private Bounds2 ContentBoundsInView()
    {
        _content!.GetWorldCorners(_corners);
        RectTransform view = viewRect;
        Vector2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = view.InverseTransformPoint(_corners[i]);
            min = Vector2.Min(min, new Vector2(p.x, p.y));
            max = Vector2.Max(max, new Vector2(p.x, p.y));
        }
        return new Bounds2 { min = min, max = max };
    }

    /// <summary>
    /// Takes the present position as the baseline, so movement made while disabled is not read as
    /// drag speed. The bounds are not measured here; the first LateUpdate does that and raises the
    /// event if they differ.
    /// </summary>
    protected override void OnEnable() => UpdatePrevData();

    /// <summary>
    /// Drops any drag in progress, so remaining events from that pointer do nothing and the content
    /// does not glide on when enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _dragPointerId = int.MinValue;
        _velocity = Vector2.zero;
    }
}
