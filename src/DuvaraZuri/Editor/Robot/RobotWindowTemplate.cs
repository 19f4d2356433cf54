/*
 * Builds the robot window's object tree in code and wires its parts into the fields RobotWindow
 * reads. Build puts the bar with the picture, the line and the buttons under Content, but the
 * finger directly under the window root, so switching Content off does not touch the finger.
 * Caption adds a text to a button and returns that button, so it can be assigned in one step. The
 * click handlers are added later, in RobotWindow.OnInit.
 */
namespace DuvaraZuri.Editor.Robot;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/RobotWindow": along the bottom a dark bar with the robot's picture, its line and the start and quit
/// buttons; over everything the pointer finger, hidden, its fingertip at the point it is placed on.
/// </summary>
public static class RobotWindowTemplate
{
    public const string Path = "UIPrefabs/RobotWindow";
    public static readonly Color BarColor = new(0.13f, 0.12f, 0.2f, 0.9f);

    public static GameObject Build()
    {
        RobotWindow w = TemplateKit.Window<RobotWindow>("RobotWindow");
        UIArt art = UIArt.Instance;
        // SetRobotInfo picks from this array by RobotSpriteIndex, so the order of RobotNames must
        // match that enum; with fewer than four entries the window refuses to show.
        w.m_robotSprites = UIArt.RobotNames.Select(art.Get).ToArray();
        RectTransform content = TemplateKit.Fill("Content", w.transform);
        w.m_content = content;
        Image bar = TemplateKit.Panel("Bar", TemplateKit.Anchored("BarSlot", content, new Vector2(0.5f, 0f), new Vector2(0f, 200f),
            new Vector2(1040f, 300f)), Vector2.zero, new Vector2(1040f, 300f), BarColor);
        Image robot = TemplateKit.Icon("Robot", bar.transform, new Vector2(-390f, 0f), 240f, art.Get(UIArt.RobotHappyName), UIPalette.White);
        w.m_robotImage = robot;
        w.m_robotTalkText = TemplateKit.Label("Talk", bar.transform, new Vector2(130f, 55f), new Vector2(740f, 150f), 40, UIPalette.White,
            TextAnchor.MiddleLeft);
        w.m_startBtn = Caption(TemplateKit.Button("StartBtn", bar.transform, new Vector2(-40f, -80f), new Vector2(240f, 96f), UIPalette.Positive), "开始");
        w.m_backBtn = Caption(TemplateKit.Button("BackBtn", bar.transform, new Vector2(300f, -80f), new Vector2(240f, 96f), UIPalette.Negative), "退出");

        Image finger = TemplateKit.Icon("Finger", w.transform, Vector2.zero, 160f, art.Finger, UIPalette.White);
        // On the 160-unit icon this puts the pivot 152 units above the lower edge, 8 below the
        // top.
        finger.rectTransform.pivot = new Vector2(0.5f, 0.95f);
        w.m_robotFinger = finger.gameObject;
        w.m_robotFingerCG = finger.gameObject.AddComponent<CanvasGroup>();
        w.m_robotFingerCG.alpha = 0f;
        // Keeps the finger from catching pointer hits meant for the button beneath it.
        w.m_robotFingerCG.blocksRaycasts = false;
        finger.gameObject.SetActive(false);
        return w.gameObject;
    }

    private static Engine.UI.Controls.Button Caption(Engine.UI.Controls.Button button, string text)
    {
        Vector2 size = ((RectTransform)button.transform).sizeDelta;
        TemplateKit.Label("Text", button.transform, Vector2.zero, size, 44, UIPalette.White, text: text);
        return button;
    }
}
