namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Screens.Lists;

public enum LevelChooseItemType
{
    Normal = 0,
}

public enum LevelChooseType
{
    Normal = 0,
}

/// <summary>A row of the older level chooser; its height follows the canvas width.</summary>
public class LevelChooseData : ReuseLoopItemData
{
    public const string RowPath = "UIPrefabs/LevelChooseWindow/LevelChooseNormalItem";
    public const float RowHeight = 511f;

    public LevelChooseData() : base(false, 0f) { }

    public virtual LevelChooseItemType itemType => LevelChooseItemType.Normal;

    public void SetHeight()
    {
        if (itemType == LevelChooseItemType.Normal) Length = DataHelper.GetCanvasRatio().x * RowHeight;
    }

    public override string GetResourcePathFromEnum() => RowPath;
}

/// <summary>A row of up to two level cells of one chapter.</summary>
public class LevelChooseNormalData : LevelChooseData
{
    public const int Capacity = 2;

    public List<LevelChooseNormalSingleData>? levelsInfo;
    public LevelChooseType levelChooseType = LevelChooseType.Normal;

    public int Count => levelsInfo?.Count ?? 0;

    public void AddID(string _chapterID, string _levelID)
    {
        levelsInfo ??= new List<LevelChooseNormalSingleData>();
        levelsInfo.Add(new LevelChooseNormalSingleData { chapterID = _chapterID, levelID = _levelID });
    }

    /// <summary>The chapter's levels in order, two to a row; the last row may hold one.</summary>
    public static List<LevelChooseNormalData> Pack(string chapterID, IEnumerable<string> levelIDs)
    {
        var rows = new List<LevelChooseNormalData>();
        foreach (string id in levelIDs)
        {
            if (rows.Count == 0 || rows[^1].Count >= Capacity)
            {
                var row = new LevelChooseNormalData();
                row.SetHeight();
                rows.Add(row);
            }
            rows[^1].AddID(chapterID, id);
        }
        return rows;
    }
}

/// <summary>One level cell of a chooser row.</summary>
public class LevelChooseNormalSingleData
{
    public string chapterID = string.Empty;
    public string levelID = string.Empty;
}
