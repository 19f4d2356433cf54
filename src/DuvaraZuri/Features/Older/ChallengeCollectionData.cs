/*
 * Holds the data behind the older challenge collection's rows: each row keeps a list of chapter
 * and level IDs, which the row's view hands to its cells by index.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Screens.Lists;

public enum ChallengeCollectionType
{
    Normal = 0,
}

/// <summary>A row of the older challenge collection; its height follows the row scale.</summary>
public class ChallengeCollectionData : ReuseLoopItemData
{
    public const string RowPath = "UIPrefabs/ChallengeWindow/ChallengeCollectionNormalItem";
    public const float RowHeight = 511f;

    public ChallengeCollectionData() : base(false, 0f) { }

    public virtual int itemType => 0;

    /// <summary>
    /// The constructor leaves the length at 0, so call this to give the row its height. At a row
    /// scale of 1.5 it becomes 1.5 * 511 = 766.5; an item type other than 0 keeps the length it
    /// had.
    /// </summary>
    public void SetHeight()
    {
        if (itemType == 0) Length = ChallengeCollectionNormalPackupItem.RowScale * RowHeight;
    }

    public override string GetResourcePathFromEnum() => RowPath;
}

/// <summary>A row of challenge pictures.</summary>
public class ChallengeCollectionNormalData : ChallengeCollectionData
{
    public List<ChallengeCollectionNormalSingleData> levelsInfo = new();
    public ChallengeCollectionType ChallengeCollectionType = ChallengeCollectionType.Normal;

    public void AddID(string chapterID, string levelID) =>
        levelsInfo.Add(new ChallengeCollectionNormalSingleData { chapterID = chapterID, levelID = levelID });
}

public class ChallengeCollectionNormalSingleData
{
    public string chapterID = string.Empty;
    public string levelID = string.Empty;
}
