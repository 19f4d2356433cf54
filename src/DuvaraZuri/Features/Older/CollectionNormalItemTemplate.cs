/*
 * Builds the row that CollectionNormalPackupItem drives. Build makes the row and its two cells,
 * and Cell turns a framed cell into a CollectionNormalSingleItem by handing over its references.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/CollectionWindow/CollectionNormalItem": a row 511 units tall with two picture cells, each with its frame and lock.</summary>
public static class CollectionNormalItemTemplate
{
    /// <summary>
    /// Taken from the row data, so the path a row asks for and the path of this template cannot
    /// drift apart.
    /// </summary>
    public const string Path = CollectionData.RowPath;

    public static GameObject Build()
    {
        CollectionNormalPackupItem item = OlderTemplateParts.Row<CollectionNormalPackupItem>("CollectionNormalItem", CollectionData.RowHeight, out RectTransform root);
        item.root = root;
        // Cells are filled by list position, so the left one must be added first: levelsInfo[0]
        // goes left and levelsInfo[1] right.
        item.singleItems.Add(Cell(root, "Left", -OlderTemplateParts.CellX));
        item.singleItems.Add(Cell(root, "Right", OlderTemplateParts.CellX));
        return item.gameObject;
    }

    private static CollectionNormalSingleItem Cell(RectTransform root, string name, float x)
    {
        OlderTemplateParts.FramedCell c = OlderTemplateParts.Framed(root, name, x, CollectionData.RowHeight);
        CollectionNormalSingleItem item = c.Cell.gameObject.AddComponent<CollectionNormalSingleItem>();
        (item.clickBtn, item.showingPic, item.loading, item.animatedIcon) = (c.Click, c.Pic, c.Loading, c.Animated);
        (item.cornersTool, item.frame, item.lockIcon) = (c.Corners, c.Frame, c.Lock);
        return item;
    }
}
