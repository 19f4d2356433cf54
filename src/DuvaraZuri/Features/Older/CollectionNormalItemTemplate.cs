namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/CollectionWindow/CollectionNormalItem": a row 511 units tall with two picture cells, each with its frame and lock.</summary>
public static class CollectionNormalItemTemplate
{
    public const string Path = CollectionData.RowPath;

    public static GameObject Build()
    {
        CollectionNormalPackupItem item = OlderTemplateParts.Row<CollectionNormalPackupItem>("CollectionNormalItem", CollectionData.RowHeight, out RectTransform root);
        item.root = root;
        item.singleItems.Add(Cell(root, "Left", -OlderTemplateParts.CellX));
        item.singleItems.Add(Cell(root, "Right", OlderTemplateParts.CellX));
        return item.gameObject;
    }

    private static CollectionNormalSingleItem Cell(RectTransform root, string name, float x)
    {
        RectTransform cell = OlderTemplateParts.PictureCell(root, name, x, CollectionData.RowHeight, out Button click, out RawImage pic, out GameObject loading, out GameObject animated);
        CollectionNormalSingleItem item = cell.gameObject.AddComponent<CollectionNormalSingleItem>();
        item.clickBtn = click;
        item.showingPic = pic;
        item.loading = loading;
        item.animatedIcon = animated;
        RadiusCornersTool corners = pic.gameObject.AddComponent<RadiusCornersTool>();
        corners.rawIma = pic;
        item.cornersTool = corners;
        item.frame = OlderTemplateParts.Frame(cell);
        item.lockIcon = TemplateKit.Icon("LockIcon", cell, Vector2.zero, 160f, UIArt.Instance.Lock, UIPalette.InkSoft).rectTransform;
        return item;
    }
}
