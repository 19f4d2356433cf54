namespace DuvaraZuri.Engine.UI.EventSystem;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Sends UI events to receivers: to every enabled receiver component on an object, or to the nearest object up the
/// parents that has one. A receiver that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);

    /// <summary>Sends the event to every enabled receiver of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target.IsNullOrDestroyed()) return false;
        IReadOnlyList<Component> comps = target!.Components;
        bool any = false;
        // Receivers can add or remove components; walk by index and re-check bounds.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !CanHandle(comps[i])) continue;
            any = true;
            try { functor(handler, eventData); }
            catch (Exception e) { target.World.ReportCallbackFailure(e); }
            if (target.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>Sends the event to the nearest object at or above <paramref name="root"/> with a receiver; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callback) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler == null) return null;
        Execute(handler, eventData, callback);
        return handler;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an enabled receiver of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root.IsNullOrDestroyed()) return null;
        for (Transform? t = root!.transform; t != null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && CanHandle(comps[i])) return true;
        return false;
    }

    private static bool CanHandle(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
