namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Screens.Lists;

/// <summary>The older challenge collection's looping list of picture rows.</summary>
public class ChallengeCollectionReuseList : VerticalReuseList<ChallengeCollectionNormalData>;
