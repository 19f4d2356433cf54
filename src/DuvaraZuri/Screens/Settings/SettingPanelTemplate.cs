/*
 * Builds the settings pop-up as an object tree and hands each part that the panel's code drives to
 * a field of SettingPanel. Build makes the window and its frame first, since the rows are parented
 * to the frame, then calls SwitchRow once per setting. SwitchRow in turn calls Switch twice, for
 * the on and the off look.
 */
namespace DuvaraZuri.Screens.Settings;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/SettingWindow/SettingWindow": three switch rows, the support button and the version line.</summary>
public static class SettingPanelTemplate
{
    public const string Path = "UIPrefabs/SettingWindow/SettingWindow";

    public static GameObject Build()
    {
        SettingPanel w = TemplateKit.Window<SettingPanel>("SettingWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 1060f), "Settings", out Text title);
        // The frame's rectangle serves as the window's content, so whatever acts on content moves
        // the rows and buttons too, as they are its children.
        w.content = panel.rectTransform;
        w.closeBtn = close;
        w.titleText = title;
        Transform p = panel.transform;
        (w.musicText, w.m_musicNormal, w.m_musicGray) = SwitchRow(p, 230f, "Music", "Music");
        (w.soundText, w.m_soundNormal, w.m_soundGray) = SwitchRow(p, 60f, "Sound", "Sound");
        (w.noticeText, w.m_noticeNormal, w.m_noticeGray) = SwitchRow(p, -110f, "Vibrate", "Vibrate");
        Button support = TemplateKit.Button("Support", p, new Vector2(0f, -300f), new Vector2(560f, 140f), UIPalette.Accent);
        w.supportText = TemplateKit.KeyLabel("Text", support.transform, Vector2.zero, new Vector2(520f, 120f), 52, UIPalette.White, "Support");
        w.versionText = TemplateKit.Label("Version", p, new Vector2(0f, -450f), new Vector2(700f, 60f), 36, UIPalette.InkSoft);
        return w.gameObject;
    }

    // A caption on the left and a switch on the right: the "on" button over its gray "off" twin.
    private static (Text Caption, GameObject On, GameObject Off) SwitchRow(Transform parent, float y, string key, string buttonName)
    {
        // The caption spans x -380 to 60 and the switch 140 to 360, which leaves 80 units between
        // them inside the 900-wide frame.
        Text caption = TemplateKit.KeyLabel(buttonName + "Text", parent, new Vector2(-160f, y), new Vector2(440f, 110f), 56, UIPalette.Ink, key,
            TextAnchor.MiddleLeft);
        // Both twins lie on the same spot and nothing here hides either, so the panel has to keep
        // exactly one of the pair active.
        GameObject on = Switch(parent, buttonName, y, UIPalette.Positive, 52f);
        // The off look is the on look greyed out.
        GameObject off = Switch(parent, buttonName + "_gray", y, UIPalette.Positive, -52f);
        off.AddComponent<UIGray>();
        return (caption, on, off);
    }

    private static GameObject Switch(Transform parent, string name, float y, Color track, float knobX)
    {
        Button b = TemplateKit.Button(name, parent, new Vector2(250f, y), new Vector2(220f, 110f), track);
        // The knob's x tells the state: at 52 the 90-wide knob ends 13 units short of the 220-wide
        // track's right edge, and -52 mirrors it.
        TemplateKit.Icon("Knob", b.transform, new Vector2(knobX, 0f), 90f, UIArt.Instance.Circle, UIPalette.White);
        return b.gameObject;
    }
}
