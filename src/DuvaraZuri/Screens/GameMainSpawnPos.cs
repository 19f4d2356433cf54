namespace DuvaraZuri.Screens;

/// <summary>Where a shell page enters from when the shell slides to it.</summary>
public enum GameMainSpawnPos
{
    Left = 0,
    Middle = 1,
    Right = 2,
}
