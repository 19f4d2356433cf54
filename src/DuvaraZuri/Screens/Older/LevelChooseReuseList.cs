namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Screens.Lists;

/// <summary>The older level chooser's looping list of level rows.</summary>
public class LevelChooseReuseList : VerticalReuseList<LevelChooseNormalData>;
