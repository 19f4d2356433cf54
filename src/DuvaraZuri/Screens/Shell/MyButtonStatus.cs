namespace DuvaraZuri.Screens.Shell;

/// <summary>The look of a tab button.</summary>
public enum MyButtonStatus
{
    Unknow = 0,
    Normal = 1,
    Focus = 2,
}
