namespace DuvaraZuri.Data.Download;

/// <summary>The queue a content load waits in; each group is served by its own workers.</summary>
public enum LoadGroup
{
    Normal = 0,
    High = 1,
    Top = 2,
    Background = 3,
}
