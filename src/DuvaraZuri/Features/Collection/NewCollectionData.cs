namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Screens.Lists;

/// <summary>A row of the collection lists: two pictures side by side; its height follows the canvas width.</summary>
public class NewCollectionData : ReuseLoopItemData
{
    public const string RowPath = "UIPrefabs/CollectionWindow/CollectionItem";
    public const int m_capacity = 2;
    public const float RowHeight = 521f;

    public List<CollectionSingleData?> m_levelInfo = new();

    public NewCollectionData() : base(false, 0f) { }

    public bool IsFull => m_levelInfo.Count >= m_capacity;

    /// <summary>Adds a picture; false when the row already holds two.</summary>
    public bool AddData(CollectionSingleData? data)
    {
        if (IsFull) return false;
        m_levelInfo.Add(data);
        return true;
    }

    public void SetHeight() => Length = Math.Abs(DataHelper.GetCanvasRatio().x * RowHeight);

    public override string GetResourcePathFromEnum() => RowPath;
}
