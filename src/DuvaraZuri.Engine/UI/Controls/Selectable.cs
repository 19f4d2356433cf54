/*
 * Derives one visual state from the interactable flags and pointer flags, and fades the target
 * graphic to that state's colour. Pointer events, property setters and canvas group changes update
 * their own field and then go through OnSetProperty, which recomputes the state and calls
 * DoStateTransition. While enabled, the control is listed in its world's CanvasUpdateRegistry.
 * Enabling and disabling apply the tint instantly instead of fading.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by a non-interactable canvas group above), the
/// pointer state (inside, held) and a colour-tint transition of the target graphic, faded in real time.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3 }

    [Cloned] private bool _interactable = true;
    [Cloned] private Transition _transition = Transition.ColorTint;
    [Cloned] private ColorBlock _colors = ColorBlock.defaultColorBlock;
    [Cloned] private Graphic? _targetGraphic;
    /// <summary>
    /// Cached answer from the canvas groups above, refreshed on enabling and by GroupsChanged, so
    /// IsInteractable does not have to query them at each call.
    /// </summary>
    private bool _groupsAllowInteraction = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            OnSetProperty();
        }
    }

    public Transition transition { get => _transition; set { if (_transition == value) return; _transition = value; OnSetProperty(); } }
    public ColorBlock colors { get => _colors; set { if (_colors == value) return; _colors = value; OnSetProperty(); } }

    /// <summary>The graphic the colour tint applies to; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set { if (ReferenceEquals(_targetGraphic, value)) return; _targetGraphic = value; OnSetProperty(); } }

    /// <summary>
    /// Null when the target graphic is some other kind of graphic. Setting it goes through
    /// targetGraphic, so the new image is tinted at once if the control is active.
    /// </summary>
    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public virtual bool IsInteractable() => _interactable && _groupsAllowInteraction;

    /// <summary>
    /// The order decides: disabled wins over any pointer state, and pressed needs the pointer both
    /// held and inside. Dragging off a held control shows Normal, and coming back while still held
    /// shows Pressed again.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the control shows as pressed now.</summary>
    public bool IsPressed() => IsActive() && isPointerDown && isPointerInside;

    protected override void Awake()
    {
        // Fills in a default only where none was assigned; it stays null if the object has no
        // graphic, and tinting is then skipped.
        if (_targetGraphic == null) _targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        // Prevents a second entry if the control is already listed.
        if (!reg.Selectables.Contains(this)) reg.Selectables.Add(this);
        // Must come before the transition, which reads this value through IsInteractable.
        _groupsAllowInteraction = CanvasGroup.AllowsInteraction(transform);
        DoStateTransition(currentSelectionState, instant: true);
    }

    protected override void OnDisable()
    {
        CanvasUpdateRegistry.For(gameObject.World).Selectables.Remove(this);
        // Cleared so that a press or hover interrupted by disabling does not reappear when the
        // control is enabled again.
        isPointerDown = false;
        isPointerInside = false;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    protected override void OnTransformParentChanged() => GroupsChanged();
    protected override void OnCanvasGroupChanged() => GroupsChanged();

    /// <summary>The canvas groups above may have changed their interactable flag.</summary>
    internal void GroupsChanged()
    {
        if (IsDestroyed || GameObjectOrNull == null) return;
        bool allow = CanvasGroup.AllowsInteraction(transform);
        if (allow == _groupsAllowInteraction) return;
        _groupsAllowInteraction = allow;
        OnSetProperty();
    }

    /// <summary>
    /// Changes made while inactive are not drawn here; OnEnable works out the state again and shows
    /// them.
    /// </summary>
    private void OnSetProperty()
    {
        if (IsActive()) DoStateTransition(currentSelectionState, instant: false);
    }

    protected void EvaluateAndTransitionToSelectionState() => OnSetProperty();

    /// <summary>
    /// Overridable step that turns a state into visuals. With Transition.None or an inactive object
    /// it returns before touching the graphic.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (GameObjectOrNull == null || !gameObject.activeInHierarchy || _transition != Transition.ColorTint) return;
        Color tint = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        StartColorTween(tint * _colors.colorMultiplier, instant);
    }

    private void StartColorTween(Color target, bool instant)
    {
        if (_targetGraphic.IsNullOrDestroyed()) return;
        // A duration of zero applies the colour without a fade.
        _targetGraphic!.CrossFadeColor(target, instant ? 0f : _colors.fadeDuration, true, true);
    }

    /// <summary>
    /// Only the left button counts as a press. The flag is recorded even when the control is not
    /// interactable, so making it interactable during a hold shows Pressed straight away.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>
    /// Clears the press wherever the pointer is: released inside, the control goes back to
    /// Highlighted; released outside, it stays Normal.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }
}
