/*
 * Builds the object tree of the collection tab in code and wires it into a GameCollectionWindow.
 * Build makes the window and its page area, then the button bar, then the two pages; PageButton
 * and Page return tuples that go straight into the window's fields. Some rects serve several
 * fields at once. The window's Adapater later replaces the sizes of the area and the pages, and
 * the width of the bar, with ones taken from the canvas.
 */
namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GameMainWindow/GameCollectionWindow": the page area with the two page buttons along its top and
/// under them the two pages, each a looping list of picture rows with its empty-page notice.
/// </summary>
public static class GameCollectionWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameCollectionWindow";

    public static GameObject Build()
    {
        GameCollectionWindow w = TemplateKit.Window<GameCollectionWindow>("GameCollectionWindow");
        RectTransform main = TemplateKit.PageArea(w.transform);
        // One rect fills three fields, so when Adapater sizes m_middleRect it also sizes the area
        // that the shell slides.
        w.m_main = w.m_middleRect = w.panel_rect = main;
        RectTransform bar = TemplateKit.Anchored("UpButtons", main, new Vector2(0.5f, 1f), Vector2.zero,
            new Vector2(GameCollectionWindow.m_upButtonLength, GameCollectionWindow.m_upButtonHeight));
        w.m_upButtonRect = bar;
        (w.m_likeNormalObj, w.m_likeFocusObj, w.m_likeNormalButton) = PageButton(bar, "Like", -250f, "Like");
        (w.m_collectionNormalObj, w.m_collectionFocusObj, w.m_collectionNormalButton) = PageButton(bar, "Collection", 250f, "Collection");

        (w.m_likeRect, w.m_likeReuseList, w.m_likeNoPicObj) = Page(main, "LikePage");
        (w.m_collectionRect, w.m_collectionReuseList, w.m_collectionNoPicObj) = Page(main, "CollectionPage");
        // OnBeforeShow positions the m_moveRt fields while SwitchPage slides m_likeRect and
        // m_collectionRect; both must name the same rects, or a show would not reset what the
        // slide moved.
        w.m_moveRtLike = w.m_likeRect;
        w.m_moveRtCollect = w.m_collectionRect;
        return w.gameObject;
    }

    // A page button: its normal look carries the button; the focused look shows the page on screen.
    private static (GameObject Normal, GameObject Focus, Button Button) PageButton(RectTransform bar, string name, float x, string key)
    {
        // The two buttons stand 500 apart and are 480 wide, which leaves a gap of 20 between them.
        Button normal = TemplateKit.TextButton(name + "Normal", bar, new Vector2(x, 0f), new Vector2(480f, 130f), UIPalette.PanelShade, key, 50);
        // Same place and size as the normal look, so swapping the two does not shift anything.
        Image focus = TemplateKit.Panel(name + "Focus", bar, new Vector2(x, 0f), new Vector2(480f, 130f), UIPalette.Accent);
        focus.sprite = UIArt.Instance.Button;
        TemplateKit.KeyLabel("Text", focus.transform, Vector2.zero, new Vector2(480f, 130f), 50, UIPalette.White, key);
        return (normal.gameObject, focus.gameObject, normal);
    }

    private static (RectTransform Page, CollectionReuseList List, GameObject NoPic) Page(RectTransform main, string name)
    {
        // The page fills the area under the buttons. If main is 1500 high, the page is 1320 high
        // and centred at -90, so it runs from 570 down to -750 and leaves the top 180 free.
        float height = main.sizeDelta.y - GameCollectionWindow.m_upButtonHeight;
        RectTransform page = TemplateKit.Rect(name, main, new Vector2(0f, -GameCollectionWindow.m_upButtonHeight / 2f), new Vector2(main.sizeDelta.x, height));
        RectTransform view = TemplateKit.Fill("ScrollView", page);
        ScrollRect scroll = TemplateKit.VerticalScroll<MyScrollRect>(view, out RectTransform content);
        CollectionReuseList list = view.gameObject.AddComponent<CollectionReuseList>();
        // The list gets its scroll parts here, ahead of the window's OnInit, which calls
        // InitContent on it.
        list.scrollRect = scroll;
        list.contentRectTransform = content;
        // The notice hangs on the page and not in the scroll content, so it stays put and is not
        // part of the rows.
        RectTransform noPic = TemplateKit.Rect("NoPic", page, new Vector2(0f, 100f), new Vector2(900f, 400f));
        TemplateKit.Icon("Icon", noPic, new Vector2(0f, 80f), 200f, UIArt.Instance.Collection, UIPalette.Grey);
        TemplateKit.KeyLabel("Text", noPic, new Vector2(0f, -100f), new Vector2(900f, 100f), 48, UIPalette.InkSoft, "You haven't collected any art!");
        // Hidden until OnRefresh finds that the page has no pictures.
        noPic.gameObject.SetActive(false);
        return (page, list, noPic.gameObject);
    }
}
