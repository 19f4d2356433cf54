namespace DuvaraZuri.Platform.Analytics;

/// <summary>What kind of list item a picture-view checker watches.</summary>
public enum StatisticsImageShowEventType
{
    none = 0,
    /// <summary>A home-tab chapter row.</summary>
    gallery = 1,
    /// <summary>A collection cell.</summary>
    collection = 2,
}
