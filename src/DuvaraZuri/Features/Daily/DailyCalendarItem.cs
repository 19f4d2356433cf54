/*
 * Keeps what one calendar cell shows in step with its DisplayType. SetEmpty, SetNormalData and
 * SetMonthData each start with SetDisplayMode, which sets the text colour, the won marks and
 * whether taps count; the date or text follows it, because SetNormalDisplayData reads the mode
 * just set. SetSelected lays a highlight over the result and later puts back the text colour it
 * recorded. A tap goes from the button to OnButtonClick, which passes the cell's date to the
 * calendar given to Init.
 */
using System.Globalization;

namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Widgets;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// One pooled cell of the month calendar: a weekday name, a blank, or a day that shows whether it is today, a past
/// day still playable, a day out of reach, or a day with parts won. Only playable days take taps.
/// </summary>
public class DailyCalendarItem : Behaviour, SpecialObjPoolItem
{
    /// <summary>
    /// The order of the values matters: the methods below test ranges, 1 to 4 for cells with a day
    /// number and 5 to 7 for won marks, so a value added inside a range joins that group.
    /// </summary>
    public enum DisplayType
    {
        Null = 0,
        PreDayCanNotUseMode = 1,
        PreDayMode = 2,
        NowDayMode = 3,
        FutureDayMode = 4,
        RewardMode_0 = 5,
        RewardMode_1 = 6,
        RewardMode_2 = 7,
        MonthMode = 8,
    }

    public static readonly DateTime defaultDt = new(1990, 1, 1);

    // Day-number colours: "#A29ACC" out of reach, "#EF5493" playable, "#8172de" the weekday names.
    private static readonly Color OutOfReach = UITextTools.ParseColor24("A29ACC", 0);
    private static readonly Color Playable = UITextTools.ParseColor24("EF5493", 0);
    private static readonly Color Weekday = UITextTools.ParseColor24("8172de", 0);

    public Text? m_dayText;
    public GameObject? m_daySelectObj;
    public GameObject? m_rewardSelectObj;
    public GameObject? m_rewardFlagObj_0;
    public GameObject? m_rewardFlagObj_1;
    public GameObject? m_rewardFlagObj_2;
    public bool m_use;
    public DateTime m_dateTime = defaultDt;
    [RuntimeField]
    public DailyCalendar? m_calendar;
    public DisplayType m_type;
    public bool m_needRecordColor;
    public Color m_recordColor;
    public Button? m_button;
    [RuntimeField]
    public RectTransform? m_rect;
    public bool m_haveInit;

    public DisplayType Type => m_type;

    public DateTime DateTime => m_dateTime;

    public void OnBeforePop() { }

    public void OnPop() => gameObject.SetActive(true);

    public void OnPushBack()
    {
        // Drops the recorded colour, so that SetDisplayMode, which ends with SetSelected(false),
        // does not paint the last day's colour over the cell's next use.
        m_needRecordColor = false;
        gameObject.SetActive(false);
    }

    public Transform? GetParentTrans() => transform.parent;

    public GameObject GetSceneObject() => gameObject;

    public void Init(DailyCalendar calendar)
    {
        m_rect = (RectTransform)transform;
        m_calendar = calendar;
        // The calendar is taken anew on each call, but the listener is added once; a second one
        // would report a single tap twice.
        if (m_haveInit) return;
        m_haveInit = true;
        m_button?.onClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        if (m_use) m_calendar?.OnItemClicked(m_dateTime);
    }

    public void SetDisplayMode(DisplayType type)
    {
        m_type = type;
        bool number = type is >= DisplayType.PreDayCanNotUseMode and <= DisplayType.FutureDayMode;
        // Null and the won modes get no colour, so the text keeps the one it had; it is emptied
        // below instead.
        Color? colour = type switch
        {
            DisplayType.PreDayCanNotUseMode or DisplayType.FutureDayMode => OutOfReach,
            DisplayType.PreDayMode or DisplayType.NowDayMode => Playable,
            DisplayType.MonthMode => Weekday,
            _ => null,
        };
        if (m_dayText != null)
        {
            if (!number && type != DisplayType.MonthMode) m_dayText.text = string.Empty;
            if (colour is { } c) m_dayText.color = c;
        }
        m_rewardFlagObj_0?.SetActive(type == DisplayType.RewardMode_0);
        m_rewardFlagObj_1?.SetActive(type == DisplayType.RewardMode_1);
        m_rewardFlagObj_2?.SetActive(type == DisplayType.RewardMode_2);
        // In a pattern "and" binds tighter than "or", so this reads as 2, 3, or 5 to 7: a
        // RewardMode_1 cell takes taps, a FutureDayMode cell does not.
        m_use = type is DisplayType.PreDayMode or DisplayType.NowDayMode or >= DisplayType.RewardMode_0 and <= DisplayType.RewardMode_2;
        SetSelected(false);
    }

    /// <summary>
    /// Needs the mode set beforehand. A won cell stores its date, which its taps report, but writes
    /// no number under the mark.
    /// </summary>
    public void SetNormalDisplayData(DateTime dt)
    {
        m_dateTime = dt;
        if (m_dayText != null && m_type is >= DisplayType.PreDayCanNotUseMode and <= DisplayType.FutureDayMode)
            m_dayText.text = dt.Day.ToString(CultureInfo.InvariantCulture);
    }

    public void SetMonthDisplayData(string key)
    {
        m_dateTime = defaultDt;
        m_dayText.SetMultiLanguage(key);
    }

    public void SetAnchorPosition(float x, float y)
    {
        if (m_rect != null) m_rect.anchoredPosition = new Vector2(x, y);
    }

    public void SetSelected(bool on)
    {
        if (!on)
        {
            if (m_needRecordColor && m_dayText != null) m_dayText.color = m_recordColor;
            m_needRecordColor = false;
            m_daySelectObj?.SetActive(false);
            m_rewardSelectObj?.SetActive(false);
            return;
        }
        // The colour is recorded on the first selection only: a repeated SetSelected(true) would
        // otherwise store the white set below, and deselecting would leave the number white.
        if (!m_needRecordColor && m_dayText != null)
        {
            m_recordColor = m_dayText.color;
            m_needRecordColor = true;
        }
        if (m_dayText != null) m_dayText.color = Color.white;
        bool reward = m_type is >= DisplayType.RewardMode_0 and <= DisplayType.RewardMode_2;
        bool day = m_type != DisplayType.Null && !reward;
        m_daySelectObj?.SetActive(day);
        m_rewardSelectObj?.SetActive(reward);
    }

    public void SetEmpty() => SetDisplayMode(DisplayType.Null);

    public void SetNormalData(DisplayType type, DateTime dt)
    {
        SetDisplayMode(type);
        SetNormalDisplayData(dt);
    }

    public void SetMonthData(string key)
    {
        SetDisplayMode(DisplayType.MonthMode);
        SetMonthDisplayData(key);
    }
}
