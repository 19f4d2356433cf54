/*
 * Sizes one list row to the canvas and hands its levels to the cells, rerunning the whole binding
 * on each refresh, whatever the mode.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>The pooled view of a chooser row: two level cells, scaled with the canvas width.</summary>
public class LevelChooseNormalPackupItem : ReuseLoopListItem
{
    public List<LevelChooseNormalSingleItem> singleItems = new();
    public RectTransform? root;

    protected override void OnInit() { }

    protected override void OnRefresh(RefreshMode mode) => SetItems();

    public void SetItems()
    {
        float r = DataHelper.GetCanvasRatio().x;
        if (root != null) root.localScale = new Vector3(r, r, r);
        if (m_data is not LevelChooseNormalData row) return;
        // Cells past the row's count get null and hide themselves: with two cells and one level,
        // cell 1 disappears instead of keeping its earlier level.
        for (int i = 0; i < singleItems.Count; i++)
            singleItems[i].SetItem(i < row.Count ? row.levelsInfo![i] : null);
    }
}
