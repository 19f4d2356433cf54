namespace DuvaraZuri.Editor.Robot;

/// <summary>What the auto-play robot asks of a window it drives: whether it may click now, and the click itself.</summary>
public interface RobotInterface
{
    bool RobotCanClick();
    void CallClick();
}
