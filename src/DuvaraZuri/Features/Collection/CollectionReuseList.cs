namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Screens.Lists;

/// <summary>One of the collection tab's looping lists of picture rows.</summary>
public class CollectionReuseList : VerticalReuseList<NewCollectionData>;
