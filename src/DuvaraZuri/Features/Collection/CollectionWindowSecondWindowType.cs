namespace DuvaraZuri.Features.Collection;

/// <summary>The collection tab's two pages.</summary>
public enum CollectionWindowSecondWindowType
{
    None = 0,
    Like = 1,
    Collection = 2,
}
