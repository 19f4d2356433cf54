namespace DuvaraZuri.Editor.Robot;

/// <summary>The robot's pictures, by mood.</summary>
public enum RobotSpriteIndex
{
    Happy = 0,
    Wait = 1,
    Work = 2,
    Question = 3,
}
