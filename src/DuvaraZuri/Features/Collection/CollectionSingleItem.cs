namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.Scene;

/// <summary>A cell of the collection tab; so far it carries the level it shows, which the view statistics read.</summary>
public class CollectionSingleItem : Behaviour
{
    /// <summary>Id of the level the cell shows.</summary>
    [field: Cloned] public string? LevelID { get; set; }
}
