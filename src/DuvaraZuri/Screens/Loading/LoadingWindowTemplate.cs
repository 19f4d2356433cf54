/*
 * Builds the loading screen's object tree in code. Build creates the window first, hangs the
 * pictures, labels, bar and button under it, and stores the bar, the two changing labels and the
 * button in the window's public fields, through which LoadingWindow updates them later.
 */
namespace DuvaraZuri.Screens.Loading;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/LoadingWindow": the game's hexagon mark over its name, the bar with its percentage, a warning line and the back button.</summary>
public static class LoadingWindowTemplate
{
    public const string Path = "UIPrefabs/LoadingWindow";

    public static GameObject Build()
    {
        LoadingWindow w = TemplateKit.Window<LoadingWindow>("LoadingWindow");
        UIArt art = UIArt.Instance;
        Image back = TemplateKit.Fill("Back", w.transform).gameObject.AddComponent<Image>();
        back.color = UIPalette.Background;
        TemplateKit.Icon("Mark", w.transform, new Vector2(0f, 260f), 360f, art.Hexagon, UIPalette.Accent);
        // Both hexagons share the centre (0, 260), so the smaller one leaves a rim of (360 - 220)
        // / 2 = 70 units of the larger.
        TemplateKit.Icon("MarkInner", w.transform, new Vector2(0f, 260f), 220f, art.Hexagon, UIPalette.Gold);
        TemplateKit.Label("Name", w.transform, new Vector2(0f, 0f), new Vector2(900f, 140f), 96, UIPalette.Ink, TextAnchor.MiddleCenter, "DuvaraZuri");
        // LoadingWindow writes curPersent * 0.01 here, so the slider has to run from 0 to 1: 45
        // percent becomes 0.45.
        w.m_slider = TemplateKit.Bar("Bar", w.transform, new Vector2(0f, -420f), new Vector2(760f, 56f), UIPalette.PanelShade, UIPalette.Accent, out _);
        w.persent = TemplateKit.Label("Persent", w.transform, new Vector2(0f, -510f), new Vector2(300f, 80f), 48, UIPalette.InkSoft);
        w.m_warningText = TemplateKit.Label("Warning", w.transform, new Vector2(0f, -600f), new Vector2(900f, 70f), 36, UIPalette.Negative);
        w.backBtn = TemplateKit.IconButton("BackBtn", TemplateKit.Anchored("BackSlot", w.transform, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(110f, 110f)),
            Vector2.zero, 110f, art.Back, UIPalette.Panel, UIPalette.Ink);
        return w.gameObject;
    }
}
