/*
 * Passes a row's levels on to its cells, one by position, and scales the row by the canvas width
 * ratio that CollectionData.SetHeight also applies to the row's length.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>The pooled view of an older collection row, scaled with the canvas width.</summary>
public class CollectionNormalPackupItem : ReuseLoopListItem
{
    public List<CollectionNormalSingleItem> singleItems = new();
    public RectTransform? root;

    protected override void OnInit()
    {
        foreach (CollectionNormalSingleItem cell in singleItems) cell.RegisterButtonEvent();
    }

    protected override void OnRefresh(RefreshMode mode) => SetItems();

    public void SetItems()
    {
        float r = DataHelper.GetCanvasRatio().x;
        if (root != null) root.localScale = new Vector3(r, r, r);
        if (m_data is not CollectionNormalData row) return;
        // Surplus cells get null and hide themselves: with two cells and one level, the second
        // call is SetItem(null).
        for (int i = 0; i < singleItems.Count; i++) singleItems[i].SetItem(i < row.levelsInfo.Count ? row.levelsInfo[i] : null);
    }
}
