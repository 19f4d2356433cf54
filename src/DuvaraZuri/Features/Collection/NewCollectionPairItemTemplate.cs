/*
 * Builds the view of one collection row in code: an outer rect, a root inside it, and two cells
 * made by Cell. NewCollectionPairItem scales the root only, so the outer rect keeps its design
 * size. Cell puts the button, the press effect, the picture and the marks on one frame and stores
 * what the CollectionSingleItem needs in its fields.
 */
namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/CollectionWindow/CollectionItem": a row 521 units tall, hung from its top edge, with two picture
/// cells: the finished picture in a frame, a loading mark, the like mark and the animated mark.
/// </summary>
public static class NewCollectionPairItemTemplate
{
    public const string Path = NewCollectionData.RowPath;
    /// <summary>
    /// The picture leaves a border of 15 units on each side of the frame: (500 - 470) / 2.
    /// </summary>
    public const float CellSide = 500f, PictureSide = 470f;

    public static GameObject Build()
    {
        var go = new GameObject("CollectionItem", typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(AppConst.m_designWidth, NewCollectionData.RowHeight);
        NewCollectionPairItem item = go.AddComponent<NewCollectionPairItem>();
        RectTransform root = TemplateKit.Anchored("Root", rect, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(AppConst.m_designWidth, NewCollectionData.RowHeight));
        item.root = root;
        // The order of adding decides which entry a cell gets: the left one takes the newer
        // picture, the right one the null of a half-filled last row. Centres at -265 and 265 with
        // a width of 500 leave 30 units between them.
        item.m_itemList.Add(Cell(root, "Left", -265f));
        item.m_itemList.Add(Cell(root, "Right", 265f));
        return go;
    }

    private static CollectionSingleItem Cell(RectTransform root, string name, float x)
    {
        UIArt art = UIArt.Instance;
        Image frame = TemplateKit.Panel(name, root, new Vector2(x, 0f), new Vector2(CellSide, CellSide), UIPalette.Panel);
        // The anchors move to the root's top edge first, because the position set next is measured
        // from them: -260.5, the middle of the 521 units.
        frame.rectTransform.anchorMin = frame.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        frame.rectTransform.anchoredPosition = new Vector2(x, -NewCollectionData.RowHeight / 2f);
        CollectionSingleItem cell = frame.gameObject.AddComponent<CollectionSingleItem>();
        Button click = frame.gameObject.AddComponent<Button>();
        click.targetGraphic = frame;
        click.transition = Selectable.Transition.None;
        ButtonClickScaleTween press = frame.gameObject.AddComponent<ButtonClickScaleTween>();
        // The effect scales the whole frame, so the picture and marks shrink or grow with it.
        press.scaleTar = frame.transform;
        press.btn = click;
        cell.m_clickBtn = click;
        RawImage pic = TemplateKit.Rect("MainPic", frame.transform, Vector2.zero, new Vector2(PictureSide, PictureSide)).gameObject.AddComponent<RawImage>();
        // Keeps the picture out of the hit test, so taps land on the frame that carries the
        // button.
        pic.raycastTarget = false;
        cell.m_mainPic = pic;
        cell.m_loading = TemplateKit.KeyLabel("Loading", frame.transform, Vector2.zero, new Vector2(400f, 80f), 40, UIPalette.InkSoft, "Loading...").gameObject;
        cell.m_isLikeIcon = TemplateKit.Icon("Like", frame.transform, new Vector2(190f, 190f), 80f, art.Like, UIPalette.Negative).gameObject;
        cell.m_animatedIcon = TemplateKit.Icon("Animated", frame.transform, new Vector2(-190f, -190f), 80f, art.Hexagon, UIPalette.Accent).gameObject;
        return cell;
    }
}
