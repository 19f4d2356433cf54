namespace DuvaraZuri.Engine;

/// <summary>
/// One pointer event as the UI hands it to its receivers. Positions are screen pixels, origin bottom-left,
/// as in <see cref="PointerState"/>.
/// </summary>
public class PointerEventData
{
    /// <summary>The finger that caused the event; the mouse is finger 0.</summary>
    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where this pointer went down.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>Fingers touching the screen in the frame of the event.</summary>
    public int touchCount { get; set; }
}
