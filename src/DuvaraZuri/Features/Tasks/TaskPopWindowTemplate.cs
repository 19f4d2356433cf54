/*
 * Builds the task pop-up's object tree in code and connects it to the fields of TaskPopWindow.
 * Build creates the window and its panel, then the box bar, the three box slots and the three task
 * rows, with Box, Row and FilledBar as helpers. Each helper returns its parts as a tuple, so the
 * order of the assignments must match the order of the returned values. Texts, fills and visible
 * states are only starting values, which the window overwrites when it refreshes.
 */
namespace DuvaraZuri.Features.Tasks;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/TaskPopWindow": a panel with the title and close button, the bar of the day's three boxes (closed
/// and opened looks) and one row per task: its caption, its progress bar, a go button or the finished mark.
/// </summary>
public static class TaskPopWindowTemplate
{
    public const string Path = "UIPrefabs/TaskPopWindow";

    public static GameObject Build()
    {
        TaskPopWindow w = TemplateKit.Window<TaskPopWindow>("TaskPopWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(960f, 1300f), "Daily tasks", out _);
        // The content field is inherited from the window's base classes; TaskPopWindow does not
        // declare it.
        w.content = panel.rectTransform;
        w.m_closeBtn = close;
        UIArt art = UIArt.Instance;

        w.m_totalSliderImage = FilledBar("BoxBar", panel.transform, new Vector2(0f, 360f), new Vector2(760f, 40f), UIPalette.Gold);
        (w.m_closeRewardBox_0, w.m_openRewardBox_0) = Box(panel.transform, "Box0", -253f);
        (w.m_closeRewardBox_1, w.m_openRewardBox_1) = Box(panel.transform, "Box1", 127f);
        (w.m_closeRewardBox_2, w.m_openRewardBox_2) = Box(panel.transform, "Box2", 380f);

        (w.m_taskNormalDescribeText, w.m_normalSliderImage, w.m_normalActiveButtonObj, w.m_normalFinishButtonObj, w.m_normalButton) = Row(panel.transform, "Normal", 120f);
        (w.m_taskChallengeDescribeText, w.m_challengeSliderImage, w.m_challengeActiveButtonObj, w.m_challengeFinishButtonObj, w.m_challengeButton) = Row(panel.transform, "Challenge", -140f);
        (w.m_taskADDescribeText, w.m_adSliderImage, w.m_adActiveButtonObj, w.m_adFinishedButtonObj, w.m_adButton) = Row(panel.transform, "Video", -400f);
        return w.gameObject;

        (GameObject Closed, GameObject Open) Box(Transform parent, string name, float x)
        {
            RectTransform slot = TemplateKit.Rect(name, parent, new Vector2(x, 360f), new Vector2(120f, 120f));
            // Both looks share one slot and one position, so just one may be active at a time. A
            // slot starts closed, and RefreshRewardBoxDisplay switches the pair.
            GameObject closed = TemplateKit.Icon("Closed", slot, Vector2.zero, 110f, art.Store, UIPalette.Accent).gameObject;
            GameObject open = TemplateKit.Icon("Open", slot, Vector2.zero, 110f, art.Coin, UIPalette.White).gameObject;
            open.SetActive(false);
            return (closed, open);
        }
    }

    /// <summary>
    /// Makes a track with a fill of the same size on top and returns the fill, because that is the
    /// image whose fillAmount the window changes. Neither takes pointer input.
    /// </summary>
    private static Image FilledBar(string name, Transform parent, Vector2 pos, Vector2 size, Color fill)
    {
        Image track = TemplateKit.Panel(name, parent, pos, size, UIPalette.PanelShade);
        track.raycastTarget = false;
        Image front = TemplateKit.Rect("Fill", track.transform, Vector2.zero, size).gameObject.AddComponent<Image>();
        front.sprite = UIArt.Instance.Panel;
        front.color = fill;
        // The filled type makes fillAmount decide how much of the image is drawn, so 0.25 shows a
        // quarter of the width without resizing it.
        front.type = Image.Type.Filled;
        front.fillMethod = Image.FillMethod.Horizontal;
        front.fillAmount = 0f;
        front.raycastTarget = false;
        return front;
    }

    /// <summary>
    /// Makes one task row, 220 high. The rows are placed 260 apart, at 120, -140 and -400, which
    /// leaves gaps of 40.
    /// </summary>
    private static (Text Caption, Image Bar, GameObject Go, GameObject Done, Button Button) Row(Transform parent, string name, float y)
    {
        Image row = TemplateKit.Panel(name, parent, new Vector2(0f, y), new Vector2(880f, 220f), UIPalette.Background);
        Text caption = TemplateKit.Label("Caption", row.transform, new Vector2(-120f, 45f), new Vector2(600f, 80f), 44, UIPalette.Ink, TextAnchor.MiddleLeft);
        Image bar = FilledBar("Bar", row.transform, new Vector2(-120f, -45f), new Vector2(600f, 36f), UIPalette.Positive);
        Button go = TemplateKit.TextButton("GoBtn", row.transform, new Vector2(320f, 0f), new Vector2(200f, 110f), UIPalette.Accent, "Go", 48);
        // Takes the same place as the go button, so it starts hidden; the window shows one or the
        // other by whether the task is finished.
        GameObject done = TemplateKit.Icon("Done", row.transform, new Vector2(320f, 0f), 100f, UIArt.Instance.Tick, UIPalette.Positive).gameObject;
        done.SetActive(false);
        // The go button is returned twice, as an object to show or hide and as a button to attach
        // the click to.
        return (caption, bar, go.gameObject, done, go);
    }
}
