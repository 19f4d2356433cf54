/*
 * Builds the home tab: a page area holding a vertical scroll view, and a daily task button beside
 * it. The list component sits on the scroll view's object and is given the scroll rect and
 * content, which GameHomeWindow needs to fill and roll it.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameHomeWindow": the page area with the chapter list's scroll view, clipped to it.</summary>
public static class GameHomeWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameHomeWindow";

    public static GameObject Build()
    {
        GameHomeWindow w = TemplateKit.Window<GameHomeWindow>("GameHomeWindow");
        RectTransform middle = TemplateKit.PageArea(w.transform);
        w.m_middleRect = middle;
        RectTransform view = TemplateKit.Fill("ScrollView", middle);
        ScrollRect scroll = TemplateKit.VerticalScroll<MyScrollRect>(view, out RectTransform content);
        ChapterChooseReuseList list = view.gameObject.AddComponent<ChapterChooseReuseList>();
        list.scrollRect = scroll;
        list.contentRectTransform = content;
        w.m_chapterList = list;
        // Parented to the window and not to the scroll content, so it stays in place while the
        // chapters scroll beneath it.
        w.m_dailyTaskButton = TemplateKit.IconButton("DailyTaskButton", w.transform, new Vector2(440f, -700f), 120f, UIArt.Instance.Tick,
            UIPalette.Gold, UIPalette.White);
        return w.gameObject;
    }
}
