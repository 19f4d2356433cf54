namespace DuvaraZuri.Screens.Older;

/// <summary>What a level cell of the older chooser shows: the finished picture, the playable picture or the lock.</summary>
public enum LevelChooseCellState
{
    Finished = 0,
    Playable = 1,
    Locked = 2,
}
