/*
 * Lets code react to pointer events on an object without writing a component for it: call Get on
 * the object, then set the callback fields of the listener it returns. The event system calls the
 * handler methods, and each passes the event on together with the listener's own object. An event
 * whose field is empty is dropped. The two smaller listeners implement only the click or the press
 * interfaces, so they receive no other events.
 */
namespace DuvaraZuri.Framework.UI.Input;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>Forwards the toolkit's pointer events to callbacks held in public fields.</summary>
public sealed class UIEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public delegate void VoidDelegate(GameObject go, PointerEventData eventData);
    public delegate void BoolDelegate(GameObject go, bool state, PointerEventData eventData);

    /// <summary>
    /// These are plain delegate fields: assigning with = replaces the callbacks already there,
    /// while += adds to them.
    /// </summary>
    public VoidDelegate? onClick;
    /// <summary>
    /// Called for both halves of a press: true when the pointer goes down, false when it comes up.
    /// </summary>
    public BoolDelegate? onPress;
    /// <summary>
    /// True when the pointer enters the object, false when it leaves.
    /// </summary>
    public BoolDelegate? onHover;
    public VoidDelegate? onBeginDrag;
    public VoidDelegate? onEndDrag;
    public VoidDelegate? onDrag;

    /// <summary>The listener of the object, added when missing; nothing for an absent object.</summary>
    public static UIEventListener? Get(GameObject? go) =>
        go == null ? null : go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject, eventData);
    public void OnPointerDown(PointerEventData eventData) => onPress?.Invoke(gameObject, true, eventData);
    public void OnPointerUp(PointerEventData eventData) => onPress?.Invoke(gameObject, false, eventData);
    public void OnPointerEnter(PointerEventData eventData) => onHover?.Invoke(gameObject, true, eventData);
    public void OnPointerExit(PointerEventData eventData) => onHover?.Invoke(gameObject, false, eventData);
    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(gameObject, eventData);
    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(gameObject, eventData);
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(gameObject, eventData);
}

/// <summary>Forwards clicks only.</summary>
public sealed class UIClickListener : Behaviour, IPointerClickHandler
{
    public UIEventListener.VoidDelegate? onClick;

    /// <summary>
    /// Later calls return the listener added by the first, so callers share its callback field. The
    /// result is null only for an absent object.
    /// </summary>
    public static UIClickListener? Get(GameObject? go) =>
        go == null ? null : go.GetComponent<UIClickListener>() ?? go.AddComponent<UIClickListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject, eventData);
}

/// <summary>Forwards presses (true) and releases (false) only.</summary>
public sealed class UIPressListener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UIEventListener.BoolDelegate? onPress;

    /// <summary>
    /// Finds or adds in the same way as the click listener's Get; check for null before setting the
    /// callback.
    /// </summary>
    public static UIPressListener? Get(GameObject? go) =>
        go == null ? null : go.GetComponent<UIPressListener>() ?? go.AddComponent<UIPressListener>();

    public void OnPointerDown(PointerEventData eventData) => onPress?.Invoke(gameObject, true, eventData);
    public void OnPointerUp(PointerEventData eventData) => onPress?.Invoke(gameObject, false, eventData);
}
