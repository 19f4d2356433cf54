/*
 * Builds the chapter-unlocked pop-up and hands its parts to the ChapterUnlockWindow component,
 * which fills and animates them. The standard pop-up panel supplies the title and close button;
 * the rest is placed on the panel from back to front, since later siblings draw over earlier ones.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameFinishWindow/ChapterUnlockWindow": a turning light behind the chapter's picture, bobbing stars, and Play or No thanks.</summary>
public static class ChapterUnlockWindowTemplate
{
    public const string Path = "UIPrefabs/GameFinishWindow/ChapterUnlockWindow";

    public static GameObject Build()
    {
        ChapterUnlockWindow w = TemplateKit.Window<ChapterUnlockWindow>("ChapterUnlockWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 1200f), string.Empty, out Text title);
        w.content = panel.rectTransform;
        w.closeBtn = close;
        w.title = title;
        Transform p = panel.transform;
        UIArt art = UIArt.Instance;
        // Added before the frame so that it lies behind it. At 620 against the frame's 440 it
        // shows 90 units beyond each side.
        w.ligth = TemplateKit.Icon("Light", p, new Vector2(0f, 160f), 620f, art.Settings, new Color(1f, 0.85f, 0.4f, 0.35f)).transform;
        Image frame = TemplateKit.Panel("PicFrame", p, new Vector2(0f, 160f), new Vector2(440f, 440f), UIPalette.PanelShade);
        frame.raycastTarget = false;
        w.showingPic = TemplateKit.Rect("ShowingPic", frame.transform, Vector2.zero, new Vector2(410f, 410f)).gameObject.AddComponent<RawImage>();
        w.showingPic.raycastTarget = false;
        // A later sibling of the picture, so the spinner covers it until the load is done.
        w.loading = TemplateKit.Icon("Loading", frame.transform, Vector2.zero, 130f, art.Hexagon, UIPalette.Grey).gameObject;
        w.loading.AddComponent<Spinner>();
        RectTransform stars = TemplateKit.Rect("Stars", p, new Vector2(0f, 420f), new Vector2(500f, 100f));
        // The window moves this one parent, so the three stars keep their places relative to each
        // other.
        w.starsRoot = stars;
        // Makes Star0, Star1 and Star2 at x = -150, 0 and 150; the middle one is larger and sits
        // 20 units higher.
        for (int i = -1; i <= 1; i++) TemplateKit.Icon("Star" + (i + 1), stars, new Vector2(i * 150f, i == 0 ? 20f : 0f), i == 0 ? 100f : 80f, art.Star, UIPalette.Gold);
        w.describe = TemplateKit.Label("Describe", p, new Vector2(0f, -160f), new Vector2(780f, 120f), 46, UIPalette.Ink);
        w.playBtn = TemplateKit.Button("PlayBtn", p, new Vector2(0f, -330f), new Vector2(480f, 150f), UIPalette.Accent);
        // This label gets its text in the window's OnInit, whereas the one under No thanks gets
        // its key right here and needs no field.
        w.playText = TemplateKit.Label("Text", w.playBtn.transform, Vector2.zero, new Vector2(440f, 120f), 60, UIPalette.White);
        // The backing has zero alpha, so the button looks like plain text. Its top edge at -430
        // stays 25 units below the Play button's lower edge at -405.
        w.noThanks = TemplateKit.Button("NoThanks", p, new Vector2(0f, -480f), new Vector2(360f, 100f), new Color(1f, 1f, 1f, 0f));
        TemplateKit.KeyLabel("Text", w.noThanks.transform, Vector2.zero, new Vector2(360f, 90f), 44, UIPalette.InkSoft, "No thanks");
        return w.gameObject;
    }
}
