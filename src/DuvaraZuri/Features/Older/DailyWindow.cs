namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Older;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The older daily window: the month calendar, the picture carousel of the chosen day, its part progress and the
/// play, view and video buttons, which open the day's degree chooser. A day outside the daily range shows the
/// no-configuration notice. Its return button and the back key go back to the older main window behind the wipe.
/// </summary>
[UIResPath("UIPrefabs/DailyWindow/DailyWindow")]
public class DailyWindow : BaseWindow, IRollPicturesOwner
{
    public const string WaitKey = "Please wait for the update";

    public RollPictures? m_rollPics;
    public DailyCalendar? m_calendar;
    public DailyProgress? m_dailyProgress;
    public Button? m_bottomButton_play;
    public Button? m_bottomButton_view;
    public Button? m_bottomButton_ad;
    public Button? m_returnButton;
    public int m_rollPicIndex = -1;
    public List<RectTransform> m_adaptaList = new();
    public bool m_haveAdapate;

    public BaseWindow OwnerWindow => this;

    public int RollPicIndex { set => m_rollPicIndex = value; }

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_rollPics?.Init(this);
        if (m_calendar != null)
        {
            m_calendar.Init();
            m_calendar.ItemClickAction += CallWideDate;
        }
        m_returnButton?.onClick.AddListener(OnButtonClick_Return);
        CallWideDate(DataHelper.GetTime());
        m_bottomButton_play?.onClick.AddListener(OnButtonClick_Play);
        m_bottomButton_view?.onClick.AddListener(OnButtonClick_View);
        m_bottomButton_ad?.onClick.AddListener(OnButtonClick_AD);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        Adapate();
        DataHelper.lastOpenDailyTime = DataHelper.GetTime();
        CallWideDate(GetSelectDt());
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        if (m_calendar != null)
        {
            m_calendar.SetData(new DailyCalendarData { m_showDay = GetSelectDt(), m_nowDay = DataHelper.GetTime().Date, m_rangeInfo = DataHelper.GetDailyRange() });
            m_calendar.Refresh(DailyRefreshMode.Max);
            m_calendar.SetSelectFlag();
        }
        if (m_rollPics == null) return;
        m_rollPics.SetData();
        int index = m_rollPicIndex < 0 ? 0 : m_rollPicIndex;
        m_rollPics.Display(m_rollPics.IsIndexDisplay(index) ? index : m_rollPics.GetMinestIndex());
    }

    public DateTime GetSelectDt() => m_calendar?.SelectDT ?? DataHelper.GetTime().Date;

    /// <summary>Shows the day: selected and marked on the calendar, its carousel or the notice of a day without a daily, the bottom buttons.</summary>
    public void CallWideDate(DateTime dt)
    {
        if (m_calendar != null)
        {
            m_calendar.SelectDT = dt;
            m_calendar.SetSelectFlag();
        }
        if (m_rollPics != null)
        {
            if (GameDailyChallengeWindow.IsOverDataRange(dt))
            {
                m_rollPics.SetNoPicFinishedObjSwitch(false);
                m_rollPics.SetNoConfigObjSwitch(true);
                m_rollPics.SetPicsObjSwitch(false);
                m_dailyProgress?.SetMilepost(0f);
            }
            else
            {
                bool none = DataHelper.GetDailyPictureRewardType(dt) <= 0;
                m_rollPics.SetNoPicFinishedObjSwitch(none);
                m_rollPics.SetPicsObjSwitch(!none);
                m_rollPics.SetNoConfigObjSwitch(false);
                m_rollPics.SetData();
                m_rollPics.Display(m_rollPics.GetMinestIndex());
            }
        }
        RefreshBottomWords(dt);
    }

    /// <summary>Outside the range only the play button shows; inside it the buttons stay as they are.</summary>
    public void RefreshBottomWords(DateTime dt)
    {
        if (!GameDailyChallengeWindow.IsOverDataRange(dt)) return;
        m_bottomButton_play?.gameObject.SetActive(true);
        m_bottomButton_view?.gameObject.SetActive(false);
        m_bottomButton_ad?.gameObject.SetActive(false);
    }

    /// <summary>Once, on a screen taller than the design's: the listed rectangles stacked from the top, each grown with the canvas height.</summary>
    public void Adapate()
    {
        if (m_haveAdapate) return;
        m_haveAdapate = true;
        Vector2 canvas = GameUtil.GetUICanvasSize();
        if (!IsTallScreen(canvas)) return;
        var present = m_adaptaList.Where(r => r != null).ToList();
        List<(float Y, float Height)> places = Stack(present.Select(r => r.sizeDelta.y).ToList(), canvas.y);
        for (int i = 0; i < present.Count; i++)
        {
            present[i].anchoredPosition = new Vector2(0f, places[i].Y);
            present[i].sizeDelta = new Vector2(present[i].sizeDelta.x, places[i].Height);
        }
    }

    /// <summary>Taller than 1920 : 1080 (the design's shape).</summary>
    public static bool IsTallScreen(Vector2 canvas) => canvas.x > 0f && canvas.y / canvas.x > 1920f / 1080f + 0.001f;

    /// <summary>Rectangles of these heights stacked from the top: each grows by canvas height / 1920 and starts where the ones above end.</summary>
    public static List<(float Y, float Height)> Stack(IReadOnlyList<float> heights, float canvasHeight)
    {
        var places = new List<(float, float)>();
        float sum = 0f;
        foreach (float h in heights)
        {
            float grown = canvasHeight / 1920f * h;
            places.Add((-sum, grown));
            sum += grown;
        }
        return places;
    }

    public void OnButtonClick_Play() => OnButtonClick_Func();

    public void OnButtonClick_View() => OnButtonClick_Func();

    public void OnButtonClick_AD() => OnButtonClick_Func();

    private void OnButtonClick_Func()
    {
        DateTime day = GetSelectDt();
        if (GameDailyChallengeWindow.IsOverDataRange(day)) TipsWindow.ShowTips(WaitKey, true);
        else UIManager.Instance?.ShowWindow<DailySelectWindow>(new UIWindowContextData(string.Empty, day));
    }

    public void RefreshMilePost() { }

    public void OnButtonClick_Return()
    {
        m_rollPicIndex = -1;
        OlderAdapter.SwitchBehindWipe<GameMainWindow>(this);
    }

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        OnButtonClick_Return();
        UIManager.Instance?.HideWindow<DailySelectWindow>(true);
    }
}
