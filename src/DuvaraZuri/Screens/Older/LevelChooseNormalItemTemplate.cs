namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;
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
        RectTransform cell = OlderTemplateParts.PictureCell(root, name, x, LevelChooseData.RowHeight, out Button click, out RawImage pic, out GameObject loading, out GameObject animated);
        LevelChooseNormalSingleItem item = cell.gameObject.AddComponent<LevelChooseNormalSingleItem>();
        item.clickBtn = click;
        item.showingPic = pic;
        item.loading = loading;
        item.animatedIcon = animated;
        RadiusCornersTool corners = pic.gameObject.AddComponent<RadiusCornersTool>();
        corners.rawIma = pic;
        item.cornersTool = corners;
        item.frame = OlderTemplateParts.Frame(cell);
        item.lockIcon = TemplateKit.Icon("LockIcon", cell, Vector2.zero, 160f, UIArt.Instance.Lock, UIPalette.InkSoft).rectTransform;
        item.orderText = TemplateKit.Label("OrderText", cell, new Vector2(0f, -200f), new Vector2(200f, 60f), 40, UIPalette.Ink);
        return item;
    }
}
