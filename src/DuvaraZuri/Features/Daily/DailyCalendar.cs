namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.Resources;

/// <summary>
/// The month grid of the daily tab: a month title between two arrows, the weekday names from Sunday, then one cell
/// per day of the shown month. It reads only the daily range and each day's won share; a tap on a playable day asks
/// the owner to show it, and only the owner changes the selection. Cells come from the object pool and go back to it.
/// </summary>
public class DailyCalendar : Behaviour
{
    public static readonly string[] m_monthsKey =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];
    public static readonly string[] m_weekKey = ["SUN", "MON", "TUE", "WED", "THU", "FRI", "SAT"];
    public const int WeekCount = 7;

    public Action<DateTime>? ItemClickAction;
    public Text? m_monthText;
    public GameObject? m_leftButton;
    public GameObject? m_rightButton;
    public RectTransform? m_calendarSpawnTrans;
    public int m_markDirty = -1;
    public DailyCalendarData m_data;
    public bool m_canUse;
    public GameObject? m_itemTemplate;
    public readonly List<DailyCalendarItem> m_list = new();
    public float m_itemWidth;
    public float m_itemHeight;
    public float m_interval;
    public Vector2 m_offset = new(-540f, 0f);
    public float m_itemVerticalInterval = 22f;
    public float m_defaultDegRatio = 2f;
    public DateTime m_selectedDt;

    /// <summary>The selected day; only its date is kept.</summary>
    public DateTime SelectDT
    {
        get => m_selectedDt;
        set => m_selectedDt = value.Date;
    }

    public void Init()
    {
        m_markDirty = -1;
        m_leftButton?.GetComponent<Button>()?.onClick.AddListener(OnLeftButtonClicked);
        m_rightButton?.GetComponent<Button>()?.onClick.AddListener(OnRightButtonClicked);
        m_defaultDegRatio = 1.5f;
        if (m_itemTemplate != null)
        {
            Vector2 size = ((RectTransform)m_itemTemplate.transform).sizeDelta;
            (m_itemWidth, m_itemHeight) = (size.x, size.y);
        }
        m_interval = (1080f - WeekCount * m_itemWidth) / (2f * m_defaultDegRatio + 6f);
        m_offset = new Vector2(-540f, 0f);
    }

    public void SetData(DailyCalendarData data)
    {
        m_data = data;
        m_canUse = data.m_rangeInfo != null;
    }

    // A refresh asked for while hidden runs when the calendar shows again.
    protected override void OnEnable()
    {
        if (m_markDirty < 0) return;
        var mode = (DailyRefreshMode)m_markDirty;
        m_markDirty = -1;
        Refresh(mode);
    }

    public void Refresh(DailyRefreshMode mode)
    {
        if (!gameObject.activeInHierarchy || !m_canUse)
        {
            m_markDirty = (int)mode;
            return;
        }
        DateTime start = m_data.m_rangeInfo!.startDate.Date, now = m_data.m_nowDay.Date, show = m_data.m_showDay;
        m_leftButton?.SetActive(!(FirstOfMonth(show.AddMonths(-1)) < FirstOfMonth(start)));
        m_rightButton?.SetActive(!(FirstOfMonth(show.AddMonths(1)) > now));
        m_monthText.SetMultiLanguage(m_monthsKey[show.Month - 1]);
        (int lead, int days) = MonthShape(show);

        if (mode == DailyRefreshMode.Max) QKTools.PushBackAllList(m_list);
        if (m_calendarSpawnTrans == null || m_itemTemplate == null) return;
        while (m_list.Count < WeekCount + lead + days)
        {
            SpecialObjPoolItem? pooled = SpecialObjPool.Instance.GetItem(m_calendarSpawnTrans, m_itemTemplate);
            if (pooled == null)
            {
                Log.Error("calendarItem SpecialObjectItem Create Error!");
                return;
            }
            if (pooled is not DailyCalendarItem item)
            {
                Log.Error("CalendarItem tranlate Error");
                return;
            }
            item.Init(this);
            m_list.Add(item);
        }
        if (mode == DailyRefreshMode.Max)
        {
            for (int i = 0; i < m_list.Count; i++)
            {
                if (i < WeekCount)
                {
                    m_list[i].SetDisplayMode(DailyCalendarItem.DisplayType.MonthMode);
                    m_list[i].SetMonthDisplayData(m_weekKey[i]);
                }
                m_list[i].SetAnchorPosition(m_offset.x + 1.5f * m_interval + (m_interval + m_itemWidth) * (i % WeekCount),
                    m_offset.y - (m_itemHeight + m_itemVerticalInterval) * (i / WeekCount));
            }
        }
        var first = new DateTime(show.Year, show.Month, 1);
        for (int i = WeekCount; i < m_list.Count; i++)
        {
            int day = i - WeekCount - lead + 1;
            DailyCalendarItem item = m_list[i];
            if (day < 1 || day > days)
            {
                item.SetDisplayMode(DailyCalendarItem.DisplayType.Null);
                continue;
            }
            DateTime date = first.AddDays(day - 1);
            item.SetDisplayMode(DayState(date, start, now, DataHelper.GetDailyChallengeFinishedProgress(date)));
            item.SetNormalDisplayData(date);
        }
    }

    /// <summary>
    /// A day's cell: parts won decide first (some: mark 1, all: mark 2); otherwise today, a past day inside the
    /// range (playable) or before it, or a day to come.
    /// </summary>
    public static DailyCalendarItem.DisplayType DayState(DateTime day, DateTime start, DateTime now, float won)
    {
        if (won > 0f) return won < 1f ? DailyCalendarItem.DisplayType.RewardMode_1 : DailyCalendarItem.DisplayType.RewardMode_2;
        if (day.Date == now.Date) return DailyCalendarItem.DisplayType.NowDayMode;
        if (day.Date < now.Date)
            return start.Date <= day.Date ? DailyCalendarItem.DisplayType.PreDayMode : DailyCalendarItem.DisplayType.PreDayCanNotUseMode;
        return DailyCalendarItem.DisplayType.FutureDayMode;
    }

    /// <summary>Blank cells before the month's first day (its weekday, Sunday 0) and the month's day count.</summary>
    public static (int Lead, int Days) MonthShape(DateTime day)
    {
        int year = Math.Clamp(day.Year, 1990, 2035), month = Math.Clamp(day.Month, 1, 12);
        return ((int)new DateTime(year, month, 1).DayOfWeek, DateTime.DaysInMonth(year, month));
    }

    private static DateTime FirstOfMonth(DateTime d) => new(d.Year, d.Month, 1);

    public void SetSelectFlag()
    {
        foreach (DailyCalendarItem item in m_list)
            item.SetSelected(item.Type is not (DailyCalendarItem.DisplayType.Null or DailyCalendarItem.DisplayType.MonthMode)
                && item.DateTime == m_selectedDt);
    }

    public void OnLeftButtonClicked() => MoveMonth(-1);

    public void OnRightButtonClicked() => MoveMonth(1);

    private void MoveMonth(int months)
    {
        m_data.m_showDay = m_data.m_showDay.AddMonths(months);
        Refresh(DailyRefreshMode.Max);
        SetSelectFlag();
    }

    public void OnItemClicked(DateTime dt)
    {
        if (dt.Date == m_selectedDt) return;
        ItemClickAction?.Invoke(dt);
    }
}
