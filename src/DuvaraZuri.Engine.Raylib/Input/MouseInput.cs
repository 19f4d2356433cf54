namespace DuvaraZuri.Engine.Raylib.Input;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;

/// <summary>The mouse as one frame samples it: position in render pixels (origin bottom-left) and the buttons held.</summary>
public readonly record struct MouseSample(Vector2 Position, int Width, int Height, bool Left, bool Right, bool Middle, bool SecondFinger)
{
    public bool IsDown(int button) => button switch { 0 => Left, 1 => Right, _ => Middle };
}

/// <summary>
/// Turns the mouse into the world's input: the buttons as the keys Mouse0 to Mouse2, the left button as finger 0,
/// and with the second-finger key held finger 1 mirrored about the centre.
///
/// Each button moves at most one step a frame, from a queue: a press and its release that both came between two
/// frames reach the world as a press this frame and a release the next, so the UI sees a click, not nothing.
/// </summary>
public sealed class MouseInput
{
    private static readonly KeyCode[] Keys = [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2];

    private readonly ButtonQueue[] _buttons = [new(), new(), new()];
    private bool _fingerDown, _secondDown;

    /// <summary>
    /// Once a frame: <paramref name="changes"/> are the event source's changes since the last frame (empty without
    /// one). They are taken when they lead step by step from the last frame's sampled state to this one's;
    /// otherwise the sampled state alone counts.
    /// </summary>
    public void Feed(InputState input, in MouseSample sample, IReadOnlyList<MouseButtonChange> changes)
    {
        for (int b = 0; b < _buttons.Length; b++)
        {
            _buttons[b].Take(b, sample.IsDown(b), changes);
            input.SetKey(Keys[b], _buttons[b].Shown);
        }
        bool finger = _buttons[0].Shown;
        bool second = finger && sample.SecondFinger;
        if (finger) input.SetPointer(0, sample.Position);
        else if (_fingerDown) input.ReleasePointer(0);
        if (second) input.SetPointer(1, new Vector2(sample.Width - sample.Position.x, sample.Height - sample.Position.y));
        else if (_secondDown) input.ReleasePointer(1);
        _fingerDown = finger;
        _secondDown = second;
    }

    private sealed class ButtonQueue
    {
        private readonly Queue<bool> _pending = new();
        private bool _sampled;

        /// <summary>The state the world sees this frame.</summary>
        public bool Shown { get; private set; }

        public void Take(int button, bool sampled, IReadOnlyList<MouseButtonChange> changes)
        {
            if (Leads(button, sampled, changes))
            {
                foreach (MouseButtonChange c in changes)
                    if (c.Button == button) _pending.Enqueue(c.Down);
            }
            else if (sampled != _sampled) _pending.Enqueue(sampled);
            _sampled = sampled;
            if (_pending.Count > 0) Shown = _pending.Dequeue();
        }

        // The source's changes of this button alternate from last frame's state and end at this frame's.
        private bool Leads(int button, bool sampled, IReadOnlyList<MouseButtonChange> changes)
        {
            bool state = _sampled;
            int count = 0;
            foreach (MouseButtonChange c in changes)
            {
                if (c.Button != button) continue;
                if (c.Down == state) return false;
                state = c.Down;
                count++;
            }
            return count > 0 && state == sampled;
        }
    }
}
