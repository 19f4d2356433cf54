/*
 * Builds the calendar cell in code: one object with a DailyCalendarItem, a Button and the children
 * that the item switches on and off. Build creates the children from back to front and hands each
 * to the item's field. Mark leaves its icon switched off, so a new cell shows no selection or won
 * mark until the item's mode is set. The tap listener is not added here but by the item's Init.
 */
namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/DailyChallenge/DailyCalendarItem": one calendar cell, placed by its top-left corner: the two selection
/// frames behind, the three won marks (a grey star, a gold star, a tick), the day's number or weekday on top.
/// </summary>
public static class DailyCalendarItemTemplate
{
    public const string Path = "UIPrefabs/DailyChallenge/DailyCalendarItem";
    public const float Width = 120f, Height = 70f;

    public static GameObject Build()
    {
        var go = new GameObject("DailyCalendarItem", typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        var rt = (RectTransform)go.transform;
        // The anchor is the parent's top centre and the pivot the cell's own top-left corner, so a
        // cell at x = -60 spans -60 to 60.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(Width, Height);
        // Fully transparent, yet the size of the whole cell, to give the button a target graphic.
        Image catcher = go.AddComponent<Image>();
        catcher.color = new Color(1f, 1f, 1f, 0f);
        DailyCalendarItem item = go.AddComponent<DailyCalendarItem>();
        item.m_button = go.AddComponent<Button>();
        item.m_button.targetGraphic = catcher;
        item.m_daySelectObj = Mark("DaySelect", rt, 76f, UIArt.Instance.Circle, UIPalette.Accent);
        item.m_rewardSelectObj = Mark("RewardSelect", rt, 76f, UIArt.Instance.Circle, UIPalette.GoldDark);
        item.m_rewardFlagObj_0 = Mark("Reward0", rt, 56f, UIArt.Instance.Star, UIPalette.Grey);
        item.m_rewardFlagObj_1 = Mark("Reward1", rt, 56f, UIArt.Instance.Star, UIPalette.Gold);
        item.m_rewardFlagObj_2 = Mark("Reward2", rt, 56f, UIArt.Instance.Tick, UIPalette.Positive);
        item.m_dayText = TemplateKit.Label("Day", rt, Vector2.zero, new Vector2(Width, Height), 40, UIPalette.Ink);
        return go;
    }

    private static GameObject Mark(string name, RectTransform cell, float size, Sprite sprite, Color color)
    {
        Image image = TemplateKit.Icon(name, cell, new Vector2(Width / 2f, -Height / 2f), size, sprite, color);
        RectTransform rt = image.rectTransform;
        // The offset (60, -35) is half of 120 by 70, so it points at the cell's middle only when
        // measured from the top-left corner.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        image.gameObject.SetActive(false);
        return image.gameObject;
    }
}
