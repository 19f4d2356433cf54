namespace DuvaraZuri.Data.Download;

/// <summary>Where a content load reads from.</summary>
public enum LoadPos
{
    Net = 0,
    Local = 1,
    InApp = 2,
}
