namespace DuvaraZuri.Engine.UI.EventSystem;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// One pointer event as the UI hands it to its receivers. Positions are screen pixels, origin bottom-left,
/// as in <see cref="PointerState"/>. The event system keeps one per finger and updates it every frame, so a
/// receiver sees the same object from press to release.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem = null) : base(eventSystem) { }

    /// <summary>The finger that caused the event; the mouse is finger 0.</summary>
    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where this pointer went down.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>Fingers touching the screen in the frame of the event.</summary>
    public int touchCount { get; set; }
    public InputButton button { get; set; } = InputButton.Left;

    /// <summary>The object that received the press (the nearest press or click receiver above the hit); it keeps the press until release.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The nearest click receiver above the object hit at press time; a release over it clicks it.</summary>
    public GameObject? pointerClick { get; set; }
    /// <summary>The object hit when the press began, receiver or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The previous press receiver, kept for counting clicks.</summary>
    public GameObject? lastPress { get; set; }
    /// <summary>The object receiving drag events for this pointer.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>Every object the pointer is over, the entered one and its parents.</summary>
    public List<GameObject> hovered { get; } = new();

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    /// <summary>A drag is under way (the pointer moved past the drag threshold while held).</summary>
    public bool dragging { get; set; }
    /// <summary>Whether the drag threshold applies; a potential-drag receiver may switch it off.</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>A release over the pressed object would still be a click.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>Consecutive clicks on the same object, each within the double-click time.</summary>
    public int clickCount { get; set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; set; }
    public Vector2 scrollDelta { get; set; }

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pressPosition} delta {delta} dragging {dragging} touches {touchCount}";
}
