/*
 * Assembles a loading screen under a new window object and returns its root. Build lays a
 * full-size background first, then the logo and name, and keeps the bar, labels and back button in
 * the window's fields so that they can be reached without searching the tree.
 */
using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>"UIPrefabs/LoadingWindow": the game's name over the background, the bar with its percentage, the back button.</summary>
public static class LoadingWindowTemplate
{
    public const string Path = "UIPrefabs/LoadingWindow";

    public static GameObject Build()
    {
        LoadingWindow w = TemplateKit.Window<LoadingWindow>("LoadingWindow");
        Image back = TemplateKit.Panel("Background", w.transform, Vector2.zero, Vector2.zero, UIPalette.Background);
        // Without a sprite and with the Simple type the image is a plain rectangle of the
        // background colour.
        back.sprite = null;
        back.type = Image.Type.Simple;
        RectTransform br = back.rectTransform;
        // Anchors on opposite corners turn the zero size given to Panel into zero margin, so the
        // background follows the window's size; with both anchors at one point it would have no
        // area.
        br.anchorMin = Vector2.zero;
        br.anchorMax = Vector2.one;
        TemplateKit.Icon("Logo", w.transform, new Vector2(0f, 260f), 260f, UIArt.Instance.Star, UIPalette.Gold);
        TemplateKit.Label("Name", w.transform, new Vector2(0f, 40f), new Vector2(900f, 140f), 96, UIPalette.Ink).text = "DuvaraZuri";
        w.m_slider = TemplateKit.Bar("Slider", w.transform, new Vector2(0f, -420f), new Vector2(760f, 56f), UIPalette.PanelShade, UIPalette.Accent, out _);
        w.persent = TemplateKit.Label("Persent", w.transform, new Vector2(0f, -520f), new Vector2(400f, 80f), 52, UIPalette.InkSoft);
        w.m_warningText = TemplateKit.Label("Warning", w.transform, new Vector2(0f, -620f), new Vector2(900f, 80f), 40, UIPalette.Negative);
        w.backBtn = TemplateKit.IconButton("BackBtn", w.transform, new Vector2(-430f, 840f), 120f, UIArt.Instance.Back, UIPalette.Panel, UIPalette.Ink);
        return w.gameObject;
    }
}
