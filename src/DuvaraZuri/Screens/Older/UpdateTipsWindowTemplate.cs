/*
 * Builds the prefab that UpdateTipsWindow fills, and hands it the panel, column group, column
 * fitter and text it works on. The nesting matters: the window resizes the text's direct parent,
 * so the text has to sit alone in its box inside the column.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/UpdateTipsWindow": a panel with its title, the update's text in a box that grows to it, and the OK button.</summary>
public static class UpdateTipsWindowTemplate
{
    public const string Path = "UIPrefabs/UpdateTipsWindow";

    public static GameObject Build()
    {
        UpdateTipsWindow w = TemplateKit.Window<UpdateTipsWindow>("UpdateTipsWindow");
        (Image panel, _) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 760f), "Update", out _);
        w.content = panel.rectTransform;
        RectTransform column = TemplateKit.Rect("Column", panel.transform, new Vector2(0f, 20f), new Vector2(780f, 400f));
        VerticalLayoutGroup vlg = column.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childAlignment = TextAnchor.MiddleCenter;
        // With size control and forced expansion off, the group only positions its child, so the
        // height the window writes to the box survives the layout.
        vlg.childControlWidth = false;
        vlg.childControlHeight = false;
        vlg.childForceExpandWidth = false;
        vlg.childForceExpandHeight = false;
        w.vlg = vlg;
        ContentSizeFitter columnFit = column.gameObject.AddComponent<ContentSizeFitter>();
        columnFit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        w.csf = columnFit;
        // The height of 200 is only a start value; the window replaces it with the text's
        // preferred height when it shows.
        RectTransform box = TemplateKit.Rect("TextBox", column, Vector2.zero, new Vector2(780f, 200f));
        Text t = TemplateKit.Label("Text", box, Vector2.zero, new Vector2(780f, 200f), 46, UIPalette.Ink, TextAnchor.UpperCenter);
        t.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        w.t = t;
        TemplateKit.TextButton("OK", panel.transform, new Vector2(0f, -280f), new Vector2(400f, 140f), UIPalette.Accent, "OK");
        return w.gameObject;
    }
}
