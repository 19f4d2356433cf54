/*
 * Hands a row's pictures to its cells and passes the pool's calls on to them: OnInit prepares the
 * cells, OnRefresh scales the row and fills it, and OnPushBack clears the pictures.
 */
namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>The pooled view of a collection row: two picture cells, scaled with the canvas width.</summary>
public class NewCollectionPairItem : ReuseLoopListItem
{
    public List<CollectionSingleItem> m_itemList = new();
    public RectTransform? root;

    public override void OnPushBack()
    {
        base.OnPushBack();
        foreach (CollectionSingleItem cell in m_itemList) cell.OnPushBack();
    }

    protected override void OnInit()
    {
        foreach (CollectionSingleItem cell in m_itemList) cell.OnInit();
        root ??= transform as RectTransform;
    }

    protected override void OnRefresh(RefreshMode mode) => SetItems();

    public void SetItems()
    {
        SetScale();
        if (m_data is not NewCollectionData row) return;
        // Cells without an entry get null and hide, so a reused view keeps nothing of its former
        // row.
        for (int i = 0; i < m_itemList.Count; i++) m_itemList[i].SetItem(i < row.m_levelInfo.Count ? row.m_levelInfo[i] : null);
    }

    public void SetScale()
    {
        // The ratio NewCollectionData.SetHeight uses too, so drawn height and list length agree.
        float r = DataHelper.GetCanvasRatio().x;
        if (root != null) root.localScale = new Vector3(r, r, 1f);
    }
}
