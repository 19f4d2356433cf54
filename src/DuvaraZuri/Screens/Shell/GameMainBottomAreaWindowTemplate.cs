/*
 * Builds the bottom bar and wires its tabs into GameMainBottomAreaWindow. Build lays a strip along
 * the screen edge and calls Tab four times; each Tab makes a click area, two looks from Look, a
 * red dot and a caption, and returns the button and caption for the window's fields. Click
 * handlers and translated captions are not set here but by the window when it initialises and
 * refreshes.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameMainBottomAreaWindow": four tabs, each an icon over its caption, with a focus look and a red dot.</summary>
public static class GameMainBottomAreaWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameMainBottomAreaWindow";

    public static GameObject Build()
    {
        GameMainBottomAreaWindow w = TemplateKit.Window<GameMainBottomAreaWindow>("GameMainBottomAreaWindow");
        RectTransform bar = TemplateKit.Strip("BottomRect", w.transform, false, GameMainBottomAreaWindow.BarHeight);
        Image back = bar.gameObject.AddComponent<Image>();
        back.color = UIPalette.Panel;
        // The strip is built without the notch; the window later sets its full height through this
        // field.
        w.m_bottomRect = bar;
        UIArt art = UIArt.Instance;
        (w.m_homeMyButton, w.m_homeTileText) = Tab(bar, "Home", 0, art.Home);
        (w.m_dailyMyButton, w.m_dailyChallengeTitleText) = Tab(bar, "Daily", 1, art.Calendar);
        (w.m_collectionMyButton, w.m_collectionTileText) = Tab(bar, "Collection", 2, art.Collection);
        (w.m_storeMyButton, w.m_storeTileText) = Tab(bar, "Store", 3, art.Store);
        return w.gameObject;
    }

    private static (MyMainButton Button, Text Caption) Tab(Transform bar, string name, int index, Sprite icon)
    {
        const float width = 270f;
        // Tabs are placed by index from the left: offsets 0, 270, 540 and 810, so the four span
        // 1080 units.
        RectTransform tab = TemplateKit.Anchored(name + "Tab", bar, new Vector2(0f, 0.5f), new Vector2(index * width, 0f),
            new Vector2(width, GameMainBottomAreaWindow.BarHeight));
        Image hit = tab.gameObject.AddComponent<Image>();
        // Fully transparent, yet still a graphic that can be hit, so the whole tab takes clicks
        // and not just its icon.
        hit.color = new Color(1f, 1f, 1f, 0f);
        Button button = tab.gameObject.AddComponent<Button>();
        // The button's own tinting is off because MyMainButton handles the press effect and the
        // change of look.
        button.transition = Selectable.Transition.None;
        MyMainButton tabButton = tab.gameObject.AddComponent<MyMainButton>();
        tabButton.m_button = button;
        tabButton.m_normalObj = Look("Normal", tab, icon, UIPalette.Grey, false).gameObject;
        tabButton.m_focusObj = Look("Focus", tab, icon, UIPalette.Accent, true).gameObject;
        tabButton.m_redPoint = TemplateKit.Icon("RedPoint", tab, new Vector2(50f, 50f), 30f, UIArt.Instance.Circle, UIPalette.Negative).gameObject;
        // Hidden until the window asks for it through SwitchRedPoint.
        tabButton.m_redPoint.SetActive(false);
        Text caption = TemplateKit.Label("Title", tab, new Vector2(0f, -45f), new Vector2(width - 10f, 50f), 34, UIPalette.InkSoft);
        return (tabButton, caption);
    }

    /// <summary>
    /// The pill flag picks the focus look, a white icon on an accent pill, in which case the color
    /// argument is not used. Without it the icon alone is drawn in that color.
    /// </summary>
    private static RectTransform Look(string name, Transform tab, Sprite icon, Color color, bool pill)
    {
        RectTransform look = TemplateKit.Rect(name, tab, Vector2.zero, new Vector2(270f, 160f));
        if (pill)
        {
            Image back = TemplateKit.Panel("Pill", look, new Vector2(0f, 22f), new Vector2(150f, 90f), UIPalette.Accent);
            back.raycastTarget = false;
            TemplateKit.Icon("Icon", look, new Vector2(0f, 22f), 70f, icon, UIPalette.White);
        }
        else TemplateKit.Icon("Icon", look, new Vector2(0f, 22f), 70f, icon, color);
        // The tab starts with its normal look on and its focus look off, matching what
        // MyMainButton shows for the Normal status.
        look.gameObject.SetActive(!pill);
        return look;
    }
}
