namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/DailyWindow/DailySelectWindow": a panel with the three degrees, each with its play and view button, and the close button.</summary>
public static class DailySelectWindowTemplate
{
    public const string Path = "UIPrefabs/DailyWindow/DailySelectWindow";

    public static GameObject Build()
    {
        DailySelectWindow w = TemplateKit.Window<DailySelectWindow>("DailySelectWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 900f), "Daily", out _);
        w.content = panel.rectTransform;
        w.m_closeButton = close;
        (w.m_easyPlayButton, w.m_easyViewButton) = Degree(panel.transform, "Easy", 180f);
        (w.m_normalPlayButton, w.m_normalViewButton) = Degree(panel.transform, "Normal", -20f);
        (w.m_hardPlayButton, w.m_hardViewButton) = Degree(panel.transform, "Hard", -220f);
        return w.gameObject;
    }

    // A degree's row: its name on the left, its play button and, in the same place, its view button.
    private static (Button Play, Button View) Degree(Transform panel, string key, float y)
    {
        RectTransform row = TemplateKit.Rect(key, panel, new Vector2(0f, y), new Vector2(780f, 160f));
        TemplateKit.KeyLabel("Name", row, new Vector2(-220f, 0f), new Vector2(320f, 120f), 54, UIPalette.Ink, key);
        Button play = TemplateKit.TextButton("PlayBtn", row, new Vector2(200f, 0f), new Vector2(320f, 130f), UIPalette.Accent, "Play", 50);
        Button view = TemplateKit.TextButton("ViewBtn", row, new Vector2(200f, 0f), new Vector2(320f, 130f), UIPalette.Positive, "View", 50);
        return (play, view);
    }
}
