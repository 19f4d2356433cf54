/*
 * Builds the prefab for one collection row: OlderTemplateParts supplies the row and the picture
 * cells, and this code adds the cell component and connects its button, picture, loading display
 * and icon.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/ChallengeWindow/ChallengeCollectionNormalItem": a row 511 units tall with two challenge picture cells.</summary>
public static class ChallengeCollectionNormalItemTemplate
{
    public const string Path = ChallengeCollectionData.RowPath;

    public static GameObject Build()
    {
        ChallengeCollectionNormalPackupItem item = OlderTemplateParts.Row<ChallengeCollectionNormalPackupItem>("ChallengeCollectionNormalItem",
            ChallengeCollectionData.RowHeight, out RectTransform root);
        item.root = root;
        // The order matters: SetItems gives levelsInfo[0] to the first cell added and
        // levelsInfo[1] to the second. A row with one level therefore fills the left cell and
        // hides the right, and entries beyond the second have no cell to show them.
        item.singleItems.Add(Cell(root, "Left", -OlderTemplateParts.CellX));
        item.singleItems.Add(Cell(root, "Right", OlderTemplateParts.CellX));
        return item.gameObject;
    }

    private static ChallengeCollectionNormalSingleItem Cell(RectTransform root, string name, float x)
    {
        RectTransform cell = OlderTemplateParts.PictureCell(root, name, x, ChallengeCollectionData.RowHeight, out Button click, out RawImage pic, out GameObject loading, out GameObject animated);
        ChallengeCollectionNormalSingleItem item = cell.gameObject.AddComponent<ChallengeCollectionNormalSingleItem>();
        item.clickBtn = click;
        item.showingPic = pic;
        item.loading = loading;
        item.animatedIcon = animated;
        return item;
    }
}
