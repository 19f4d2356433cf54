namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Screens.Lists;

public enum CollectionType
{
    Normal = 0,
}

/// <summary>A row of the older collection window; its height follows the canvas width.</summary>
public class CollectionData : ReuseLoopItemData
{
    public const string RowPath = "UIPrefabs/CollectionWindow/CollectionNormalItem";
    public const float RowHeight = 511f;

    public CollectionData() : base(false, 0f) { }

    public virtual int itemType => 0;

    public void SetHeight()
    {
        if (itemType == 0) Length = DataHelper.GetCanvasRatio().x * RowHeight;
    }

    public override string GetResourcePathFromEnum() => RowPath;
}

/// <summary>A row of picture cells of the older collection window.</summary>
public class CollectionNormalData : CollectionData
{
    public List<CollectionNormalSingleData> levelsInfo = new();
    public CollectionType CollectionType = CollectionType.Normal;

    public void AddID(string levelID) => levelsInfo.Add(new CollectionNormalSingleData { levelID = levelID });
}

public class CollectionNormalSingleData
{
    public string levelID = string.Empty;
}
