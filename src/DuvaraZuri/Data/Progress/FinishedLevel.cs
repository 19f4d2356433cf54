namespace DuvaraZuri.Data.Progress;

/// <summary>One finished level id in the player record.</summary>
public class FinishedLevel
{
    public string levelID = string.Empty;
}
