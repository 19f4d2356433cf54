/*
 * Builds the locked-chapter pop-up and hands its parts to the ChapterLockingWindow component,
 * which fills in the texts and picture on each show. The buy button is a transparent tap area with
 * three looks stacked on it: normal, grey with a price, and not for sale. ChapterLockingWindow
 * decides which look is active, while PriceLook builds the two that carry a price.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/ChapterLockingWindow/ChapterLockingWindow": the chapter's picture, the missing-stars sentence and the buy button in its three looks.</summary>
public static class ChapterLockingWindowTemplate
{
    public const string Path = "UIPrefabs/ChapterLockingWindow/ChapterLockingWindow";

    public static GameObject Build()
    {
        ChapterLockingWindow w = TemplateKit.Window<ChapterLockingWindow>("ChapterLockingWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 1100f), "Locked", out _);
        w.content = panel.rectTransform;
        w.m_closeBtn = close;
        Transform p = panel.transform;
        UIArt art = UIArt.Instance;
        Image frame = TemplateKit.Panel("PicFrame", p, new Vector2(0f, 170f), new Vector2(460f, 460f), UIPalette.PanelShade);
        frame.raycastTarget = false;
        w.m_mainImage = TemplateKit.Rect("MainImage", frame.transform, Vector2.zero, new Vector2(430f, 430f)).gameObject.AddComponent<RawImage>();
        w.m_mainImage.raycastTarget = false;
        // Shares the frame with the picture. The window switches it on at each show and off once
        // the chapter's picture has loaded.
        w.m_loading = TemplateKit.Icon("Loading", frame.transform, Vector2.zero, 130f, art.Hexagon, UIPalette.Grey).gameObject;
        w.m_loading.AddComponent<Spinner>();
        TemplateKit.Icon("Lock", frame.transform, Vector2.zero, 150f, art.Lock, new Color(1f, 1f, 1f, 0.9f));

        LinkImageText describe = TemplateKit.Rect("Describe", p, new Vector2(0f, -170f), new Vector2(780f, 160f)).gameObject.AddComponent<LinkImageText>();
        describe.fontSize = 48;
        describe.color = UIPalette.Ink;
        // The inline star takes its own colour here, apart from the ink colour of the sentence
        // around it.
        describe.m_quadColor = UIPalette.Gold;
        describe.alignment = TextAnchor.MiddleCenter;
        describe.raycastTarget = false;
        w.m_linkDescribeText = describe;

        // Transparent, because the looks below are its children and draw the visible button at the
        // same 480 by 150. They are kept out of raycasts, so the button itself gets the tap.
        Button unlock = TemplateKit.Button("UnlockBtn", p, new Vector2(0f, -390f), new Vector2(480f, 150f), new Color(1f, 1f, 1f, 0f));
        w.m_UnlockBtn = unlock;
        w.m_button_normal = PriceLook(unlock.transform, "Normal", UIPalette.Accent, out Text price);
        w.m_coinsCountText = price;
        // The grey looks are the price button greyed out.
        w.m_button_gray = PriceLook(unlock.transform, "Gray", UIPalette.Accent, out Text grayPrice);
        w.m_button_gray.AddComponent<UIGray>();
        // The window writes the same price into both labels, so the grey look needs its own
        // reference.
        w.m_cointsCountText_gray = grayPrice;
        // Carries a sentence in place of a price. The window shows it when the chapter is not on
        // sale or its price is zero.
        Image notForSale = TemplateKit.Panel("GrayCanotBuy", unlock.transform, Vector2.zero, new Vector2(480f, 150f), UIPalette.Accent);
        notForSale.raycastTarget = false;
        notForSale.gameObject.AddComponent<UIGray>();
        TemplateKit.KeyLabel("Text", notForSale.transform, Vector2.zero, new Vector2(440f, 120f), 48, UIPalette.White, "Collect more stars");
        w.m_button_gray_canotBuy = notForSale.gameObject;
        return w.gameObject;
    }

    /// <summary>
    /// Makes one coin-and-price look over the whole button. The price label starts without text and
    /// is passed out so that the caller can store it for the window to fill.
    /// </summary>
    private static GameObject PriceLook(Transform button, string name, Color color, out Text price)
    {
        Image look = TemplateKit.Panel(name, button, Vector2.zero, new Vector2(480f, 150f), color);
        look.raycastTarget = false;
        TemplateKit.Icon("Coin", look.transform, new Vector2(-110f, 0f), 90f, UIArt.Instance.Coin, UIPalette.White);
        price = TemplateKit.Label("Price", look.transform, new Vector2(40f, 0f), new Vector2(260f, 110f), 60, UIPalette.White);
        return look.gameObject;
    }
}
