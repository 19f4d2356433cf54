namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/LevelChooseWindow/LevelChooseNormalItem": a row 511 units tall, hung from its top edge, with two
/// level cells: the picture with rounded corners, its frame or its lock, the loading mark and the animated mark.
/// </summary>
public static class LevelChooseNormalItemTemplate
{
    public const string Path = LevelChooseData.RowPath;

    public static GameObject Build()
    {
        LevelChooseNormalPackupItem item = OlderTemplateParts.Row<LevelChooseNormalPackupItem>("LevelChooseNormalItem", LevelChooseData.RowHeight, out RectTransform root);
        item.root = root;
        item.singleItems.Add(Cell(root, "Left", -OlderTemplateParts.CellX));
        item.singleItems.Add(Cell(root, "Right", OlderTemplateParts.CellX));
        return item.gameObject;
    }

    private static LevelChooseNormalSingleItem Cell(RectTransform root, string name, float x)
    {
        OlderTemplateParts.FramedCell c = OlderTemplateParts.Framed(root, name, x, LevelChooseData.RowHeight);
        LevelChooseNormalSingleItem item = c.Cell.gameObject.AddComponent<LevelChooseNormalSingleItem>();
        (item.clickBtn, item.showingPic, item.loading, item.animatedIcon) = (c.Click, c.Pic, c.Loading, c.Animated);
        (item.cornersTool, item.frame, item.lockIcon) = (c.Corners, c.Frame, c.Lock);
        item.orderText = TemplateKit.Label("OrderText", c.Cell, new Vector2(0f, -200f), new Vector2(200f, 60f), 40, UIPalette.Ink);
        return item;
    }
}
