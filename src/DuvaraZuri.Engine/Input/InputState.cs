namespace DuvaraZuri.Engine.Input;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse as finger 0) as the frame sees it; positions are screen pixels, origin bottom-left.</summary>
public struct PointerState
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public PointerPhase phase;
}

/// <summary>
/// Keys and pointers. Hosts report raw changes at any time; frame step 3 latches them so a whole frame
/// sees one consistent state (key went down this frame, held, went up this frame).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _rawHeld = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<KeyCode> _pressedSinceLatch = new();
    private readonly HashSet<KeyCode> _releasedSinceLatch = new();
    private readonly Dictionary<int, Vector2> _rawPointers = new();
    private readonly Dictionary<int, Vector2> _lastPositions = new();
    private readonly List<PointerState> _pointers = new();
    private readonly System.Text.StringBuilder _typedSinceLatch = new();
    private readonly List<string> _droppedSinceLatch = new();
    private readonly List<string> _dropped = new();
    private string _clipboard = string.Empty;

    public void SetKey(KeyCode key, bool down)
    {
        if (down) { if (_rawHeld.Add(key)) _pressedSinceLatch.Add(key); }
        else if (_rawHeld.Remove(key)) _releasedSinceLatch.Add(key);
    }

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetPointer(int fingerId, Vector2 screenPosition) => _rawPointers[fingerId] = screenPosition;

    public void ReleasePointer(int fingerId) => _rawPointers.Remove(fingerId);

    /// <summary>A character the keyboard typed (a Unicode code point); control characters and invalid code points are dropped.</summary>
    public void AddTypedCharacter(int codepoint)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || !System.Text.Rune.IsValid(codepoint)) return;
        _typedSinceLatch.Append(new System.Text.Rune(codepoint).ToString());
    }

    /// <summary>Files dropped onto the window (full paths), seen by the next frame.</summary>
    public void AddDroppedFile(string path)
    {
        if (!string.IsNullOrEmpty(path)) _droppedSinceLatch.Add(path);
    }

    /// <summary>Text typed since the last frame, in order (UTF-16, whole code points).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Files dropped since the last frame.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>The system clipboard when the host hands one over; otherwise a clipboard of the world's own.</summary>
    public Func<string?>? ReadClipboard { get; set; }

    public Action<string>? WriteClipboard { get; set; }

    public string ClipboardText
    {
        get => ReadClipboard != null ? ReadClipboard() ?? string.Empty : _clipboard;
        set
        {
            value ??= string.Empty;
            if (WriteClipboard != null) WriteClipboard(value);
            else _clipboard = value;
        }
    }

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>Fingers touching this frame (ended ones are reported for the frame they lift, but not counted).</summary>
    public int touchCount { get; private set; }
    public IReadOnlyList<PointerState> Pointers => _pointers;

    internal void Latch()
    {
        _down.Clear();
        _up.Clear();
        foreach (KeyCode k in _pressedSinceLatch) _down.Add(k);
        foreach (KeyCode k in _releasedSinceLatch) _up.Add(k);
        _pressedSinceLatch.Clear();
        _releasedSinceLatch.Clear();
        _held.Clear();
        foreach (KeyCode k in _rawHeld) _held.Add(k);
        foreach (KeyCode k in _down) _held.Add(k); // a tap inside one frame still reads as held that frame
        TypedText = _typedSinceLatch.ToString();
        _typedSinceLatch.Clear();
        _dropped.Clear();
        _dropped.AddRange(_droppedSinceLatch);
        _droppedSinceLatch.Clear();

        _pointers.Clear();
        foreach (var (id, pos) in _rawPointers)
        {
            bool known = _lastPositions.TryGetValue(id, out Vector2 last);
            _pointers.Add(new PointerState
            {
                fingerId = id,
                position = pos,
                deltaPosition = known ? pos - last : Vector2.zero,
                phase = !known ? PointerPhase.Began : pos != last ? PointerPhase.Moved : PointerPhase.Stationary,
            });
        }
        foreach (var (id, last) in _lastPositions)
            if (!_rawPointers.ContainsKey(id))
                _pointers.Add(new PointerState { fingerId = id, position = last, phase = PointerPhase.Ended });
        touchCount = _rawPointers.Count;
        _lastPositions.Clear();
        foreach (var (id, pos) in _rawPointers) _lastPositions[id] = pos;
    }
}

/// <summary>Static view of the current world's input, the way game code reads it.</summary>
public static class Input
{
    private static InputState State => EngineWorld.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static int touchCount => State.touchCount;
    public static IReadOnlyList<PointerState> pointers => State.Pointers;
    /// <summary>Text typed since the last frame.</summary>
    public static string inputString => State.TypedText;
}
