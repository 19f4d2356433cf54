namespace DuvaraZuri.Engine.Raylib.Input;

/// <summary>One press or release of a mouse button (0 left, 1 right, 2 middle, as the window library numbers them).</summary>
public readonly record struct MouseButtonChange(int Button, bool Down);

/// <summary>
/// Button changes one by one as the window system reports them, for the presses and releases that the window
/// library's once-a-frame button state folds into one frame.
/// </summary>
public interface IMouseButtonEvents : IDisposable
{
    /// <summary>Adds the changes since the last call, oldest first.</summary>
    void TakeChanges(List<MouseButtonChange> into);
}
