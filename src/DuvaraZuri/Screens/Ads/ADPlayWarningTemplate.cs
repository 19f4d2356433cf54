/*
 * Assembles the object tree of the rewarded-video notice in code and returns its root. Build
 * creates the window first, then hangs the panel and its parts under it, filling the ADPlayWarning
 * fields that ShowWindow, SetTicked and EnterAnimation read later. The names "Close", "Choose" and
 * "Play" are the ones OnClickButton switches on, so renaming one here leaves that button without
 * its action.
 */
namespace DuvaraZuri.Screens.Ads;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/ADPlayWarning": an icon beside the message, the "don't show again" box, Play and Close.</summary>
public static class ADPlayWarningTemplate
{
    /// <summary>
    /// The same string as the UIResPath attribute on ADPlayWarning; the two have to change
    /// together.
    /// </summary>
    public const string Path = "UIPrefabs/ADPlayWarning";

    public static GameObject Build()
    {
        ADPlayWarning w = TemplateKit.Window<ADPlayWarning>("ADPlayWarning");
        Image panel = TemplateKit.Panel("Content", w.transform, Vector2.zero, new Vector2(900f, 700f), UIPalette.Panel);
        w.content = panel.rectTransform;
        Transform p = panel.transform;
        UIArt art = UIArt.Instance;
        TemplateKit.IconButton("Close", p, new Vector2(380f, 280f), 100f, art.Close, UIPalette.PanelShade, UIPalette.Ink);

        RectTransform line = TemplateKit.Rect("Line", p, new Vector2(0f, 110f), new Vector2(800f, 200f));
        HorizontalLayoutGroup hlg = line.gameObject.AddComponent<HorizontalLayoutGroup>();
        hlg.childAlignment = TextAnchor.MiddleCenter;
        hlg.spacing = 24f;
        // The group only positions its children and leaves their sizes alone. ShowWindow leaves
        // one icon active, so the row needs 120 + 24 + 600 = 744 of the 800 units.
        hlg.childControlWidth = false;
        hlg.childControlHeight = false;
        hlg.childForceExpandWidth = false;
        hlg.childForceExpandHeight = false;
        w.hlg = hlg;
        w.tips = TemplateKit.Icon("Tips", line, Vector2.zero, 120f, art.Hint, UIPalette.Gold).gameObject;
        w.coin = TemplateKit.Icon("Coin", line, Vector2.zero, 120f, art.Coin, UIPalette.White).gameObject;
        w.challenge = TemplateKit.Icon("Challenge", line, Vector2.zero, 120f, art.Calendar, UIPalette.Accent).gameObject;
        w.showT = TemplateKit.Label("ShowText", line, Vector2.zero, new Vector2(600f, 200f), 48, UIPalette.Ink);

        // The face is fully transparent; it serves as one wide press area around both the box and
        // its label.
        Button choose = TemplateKit.Button("Choose", p, new Vector2(0f, -70f), new Vector2(560f, 90f), new Color(1f, 1f, 1f, 0f));
        Image box = TemplateKit.Panel("Box", choose.transform, new Vector2(-230f, 0f), new Vector2(70f, 70f), UIPalette.PanelShade);
        box.raycastTarget = false;
        w.isChoosing = TemplateKit.Icon("IsChoosing", box.transform, Vector2.zero, 60f, art.Tick, UIPalette.Accent).gameObject;
        // An empty rectangle: the unticked state draws nothing inside the box.
        w.unChoosing = TemplateKit.Rect("UnChoosing", box.transform, Vector2.zero, new Vector2(60f, 60f)).gameObject;
        TemplateKit.KeyLabel("Text", choose.transform, new Vector2(40f, 0f), new Vector2(460f, 80f), 40, UIPalette.InkSoft, "Don't show again",
            TextAnchor.MiddleLeft);

        TemplateKit.TextButton("Play", p, new Vector2(0f, -230f), new Vector2(460f, 140f), UIPalette.Positive, "Play");
        return w.gameObject;
    }
}
