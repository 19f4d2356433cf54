namespace DuvaraZuri.Screens.Finish;

/// <summary>The level-finish screen's state.</summary>
public enum FinishWindowAnimatedEnum
{
    ReadyForCoinsCollect = 0,
    ReadyForClickNext = 1,
    UnClick = 2,
}
