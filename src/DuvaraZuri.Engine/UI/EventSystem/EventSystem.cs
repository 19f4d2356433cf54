namespace DuvaraZuri.Engine.UI.EventSystem;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Turns the frame's pointers into UI events, in the input step of the frame. Each pointer is hit-tested against
/// all canvases in draw order (topmost first); the hit object and its parents hear enter and exit; a press goes to
/// the nearest press receiver above the hit and stays with it until release, wherever the pointer is then;
/// a release over the object that took the press clicks it; moving a held pointer past
/// <see cref="pixelDragThreshold"/> starts a drag on the nearest drag receiver, which takes the press away (that
/// object hears pointer up and no click follows). Every event carries its pointer id and the touch count.
/// One event system per world runs; a second one stays idle.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    /// <summary>Longest gap between two clicks on one object that still counts them together.</summary>
    public const float DoubleClickTime = 0.3f;

    private readonly Dictionary<int, PointerEventData> _pointerData = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly Action _process;
    private bool _registered;

    public EventSystem() => _process = Process;

    /// <summary>The running event system of the current world.</summary>
    public static EventSystem? current =>
        EngineWorld.CurrentOrNull is { } w ? CanvasUpdateRegistry.For(w).EventSystem : null;

    /// <summary>Pixels a held pointer must move before a drag starts.</summary>
    [field: Cloned] public int pixelDragThreshold { get; set; } = 10;

    protected override void OnEnable()
    {
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        if (reg.EventSystem is { } other && !ReferenceEquals(other, this) && other.IsActive())
        {
            Log.Warning($"Another event system is already running; '{name}' stays idle.");
            return;
        }
        reg.EventSystem = this;
        gameObject.World.AddSystem(FrameStage.Input, 0, _process);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        gameObject.World.RemoveSystem(_process);
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        if (ReferenceEquals(reg.EventSystem, this)) reg.EventSystem = null;
        // Held pointers end as if lifted, so no receiver stays pressed or dragging.
        foreach (PointerEventData data in _pointerData.Values)
        {
            ReleasePress(data, null);
            HandlePointerExitAndEnter(data, null);
        }
        _pointerData.Clear();
    }

    /// <summary>Whether the pointer with that id is over a UI object (after this frame's events).</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        _pointerData.TryGetValue(pointerId, out PointerEventData? d) && d.pointerEnter.IsAlive();

    /// <summary>Every UI object under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        reg.Refresh();
        reg.Raycast(eventData.position, raycastResults);
    }

    /// <summary>The event data this system keeps for a pointer, if it has seen it.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => _pointerData.TryGetValue(pointerId, out PointerEventData? d) ? d : null;

    private void Process()
    {
        if (IsDestroyed) return;
        InputState input = gameObject.World.Input;
        IReadOnlyList<PointerState> pointers = input.Pointers;
        if (pointers.Count == 0) return;
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        reg.Refresh();
        int touches = input.touchCount;
        for (int i = 0; i < pointers.Count; i++)
        {
            PointerState p = pointers[i];
            PointerEventData data = GetOrCreate(p.fingerId);
            data.Reset();
            data.position = p.position;
            data.delta = p.deltaPosition;
            data.touchCount = touches;
            data.button = PointerEventData.InputButton.Left;
            data.scrollDelta = Vector2.zero;
            _hits.Clear();
            reg.Raycast(p.position, _hits);
            data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
            GameObject? hit = data.pointerCurrentRaycast.gameObject;
            switch (p.phase)
            {
                case PointerPhase.Began:
                    Press(data, hit);
                    ProcessMove(data, hit);
                    ProcessDrag(data);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    ProcessMove(data, hit);
                    ProcessDrag(data);
                    break;
                default:
                    ReleasePress(data, hit);
                    HandlePointerExitAndEnter(data, null);
                    break;
            }
        }
    }

    private PointerEventData GetOrCreate(int id)
    {
        if (_pointerData.TryGetValue(id, out PointerEventData? d)) return d;
        d = new PointerEventData(this) { pointerId = id };
        _pointerData[id] = d;
        return d;
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        HandlePointerExitAndEnter(data, hit);

        GameObject? pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler);
        GameObject? click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        pressed ??= click;
        float now = (float)gameObject.World.Clock.realtimeSinceStartup;
        if (pressed != null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.pointerClick = click;
        data.rawPointerPress = hit;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private static void ReleasePress(PointerEventData data, GameObject? hit)
    {
        GameObject? pressed = data.pointerPress;
        if (pressed != null) ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
        GameObject? clickHere = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.pointerClick != null && ReferenceEquals(data.pointerClick, clickHere) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerClick, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.lastPress = pressed;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerClick = null;
        data.rawPointerPress = null;
        data.dragging = false;
        data.pointerDrag = null;
    }

    private static void ProcessMove(PointerEventData data, GameObject? hit) => HandlePointerExitAndEnter(data, hit);

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.pointerDrag.IsNullOrDestroyed()) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // The drag takes the press away: the pressed object hears the release and no click follows.
            if (data.pointerPress != null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.pointerClick = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        float t = pixelDragThreshold;
        return (data.pressPosition - data.position).sqrMagnitude >= t * t;
    }

    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == null || data.pointerEnter == null)
        {
            for (int i = 0; i < data.hovered.Count; i++)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnter == null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.pointerEnter, newEnter)) return;
        GameObject? common = FindCommonRoot(data.pointerEnter, newEnter);
        if (data.pointerEnter != null)
        {
            for (Transform? t = data.pointerEnter.IsDestroyed ? null : data.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = newEnter;
        for (Transform? t = newEnter.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a.IsNullOrDestroyed() || b.IsNullOrDestroyed()) return null;
        for (Transform? ta = a!.transform; ta != null; ta = ta.parent)
            for (Transform? tb = b!.transform; tb != null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta.gameObject;
        return null;
    }
}
