/*
 * Runs the daily tab as a small state machine over m_status, with the calendar's SelectDT as the
 * chosen day. A refresh, a calendar tap or the retry leads to CallWideDate, which shows the
 * loading display, aborts a running request and starts a routine that waits until the shell is
 * still. ChangeDisplay then looks the day up and picks a loader by animated or static and by won
 * or not. The loader's callback builds the board or shows the finished picture, returns the status
 * to Wait and unlocks Play. Failed loads meet in OnLoadFailed.
 */
using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The shell's daily-challenge tab: the month calendar, and for the chosen day its picture filling up part by part
/// on the challenge board, the finished picture with a countdown to the next day, or the loading display while the
/// day's level is fetched and decoded. Every date is a UTC date. A load that fails returns to the loading display
/// with a retry, so the tab never stays in <see cref="RunStatus.Create"/>.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameDailyChallengeWindow")]
public class GameDailyChallengeWindow : GameMainPageWindow, UILogicManagerParent
{
    /// <summary>
    /// Picks which of the three display objects is on; SetPicDisplay switches them together with
    /// the buttons that belong to each.
    /// </summary>
    public enum PicDisplayStatus
    {
        Jigsaw = 0,
        Finished = 1,
        Loading = 2,
    }

    /// <summary>
    /// Says what a new choice of day may do: in Wait it simply starts, in Loading the pending
    /// request is aborted first, and in Create CallWideDate ignores it until the board's callback
    /// has run.
    /// </summary>
    public enum RunStatus
    {
        Wait = 0,
        Loading = 1,
        Create = 2,
    }

    /// <summary>
    /// Layout heights in canvas units before scaling. Calendar and button row make up the middle
    /// background: 745 + 165 = 910. The picture length is scaled too, but then held between the
    /// minimum and the maximum.
    /// </summary>
    public const float m_picAreaHeigh = 700f, m_picLength = 650f, m_picMinLength = 650f, m_picMaxLength = 900f,
        m_canlendarHeigh = 745f, m_buttonHeigh = 165f, m_middleBGHeigh = 910f;

    /// <summary>The page area the shell slides.</summary>
    public RectTransform? m_middleRect;
    public RectTransform? m_picAreaTrans;
    public RectTransform? m_picTrans;
    public RectTransform? m_canlendarTrans;
    public RectTransform? m_buttonTrans;
    public Text? m_grayButtonTimeText;
    public RectTransform? m_middleBGRect;
    public float m_totalTop;
    public float m_totalBottom;
    public bool m_haveAdapate;
    public float m_picFitLength = m_picLength;
    public bool m_haveTomorrowDaily;
    public DateTime m_tomorrowDate;
    /// <summary>
    /// Minus infinity makes the first frame with a countdown write its text at once instead of a
    /// second later.
    /// </summary>
    public float m_recordTimer = float.NegativeInfinity;
    public RectTransform? m_dailyProgressRect;
    /// <summary>The challenge-picture board over the picture area, which the level loader hands the challenge's picture or bundle to.</summary>
    public GameLogicManager_UI? m_glu;
    public DailyCalendar? m_calendar;
    public DailyProgress? m_dailyProgress;
    public GameObject? m_loadingObj;
    public GameObject? m_jigsawObj;
    public GameObject? m_finishedObj;
    public GameObject? m_redButtonObj;
    public GameObject? m_grayButtonObj;
    public Button? m_redButton;
    public Button? m_middleBtn;
    /// <summary>On the loading display after a failed load: loads the chosen day again.</summary>
    public Button? m_retryButton;
    /// <summary>
    /// The request in flight, kept so that choosing another day can abort it; the load callbacks
    /// clear it.
    /// </summary>
    public LoadRequest? m_loadingRequest;
    public Routine? m_cor;
    public DailyChallengeProperties? m_currentDailyData;
    public LevelProperties? m_currentLevelData;
    public RunStatus m_status;
    public bool m_isAnimated;
    public RawImage? m_finishedPicRawImage;
    /// <summary>
    /// False from the start of ChangeDisplay until a load has ended; while it is false, Play shows
    /// a tip instead of entering a part.
    /// </summary>
    public bool m_dataSuccessed;
    /// <summary>A part was won since the page last refreshed (set by the level-finish screen); the next refresh plays its reveal.</summary>
    public bool m_animatedPartAddFlag;
    public Slider? m_dailyChallengeSlider;
    public Text? m_dailyChallengeText;
    /// <summary>
    /// The finished picture loaded from its stored file, which this window destroys when the next
    /// day is shown. Textures taken from the challenge proxy or the animated renderer are not put
    /// here, so they are not destroyed with it.
    /// </summary>
    [RuntimeField]
    public Texture2D? m_needAutoReleaseTex;
    /// <summary>The last load of the chosen day failed; the loading display offers the retry.</summary>
    public bool m_loadFailed;

    public override RectTransform? MainRT => m_middleRect;

    /// <summary>
    /// The picture area offered to the challenge board, which receives this window as its parent in
    /// OnInit.
    /// </summary>
    public RectTransform? GetSpawnRectTran() => m_picTrans;

    protected override void OnInit()
    {
        m_isdirty = true;
        Adapate();
        if (m_glu != null)
        {
            m_glu.OnInit(this);
            // Assets released by anyone (a level entry, the detail pop-up) leave nothing to reveal over.
            m_glu.onAllChallengeAssetReleased += () => m_animatedPartAddFlag = false;
        }
        if (m_calendar != null)
        {
            m_calendar.Init();
            m_calendar.ItemClickAction += CallWideDate;
            // Moved into the daily range, so the calendar starts on a day inside it even when the
            // current date lies before or after.
            m_calendar.SelectDT = GetDtInDataRange(DataHelper.GetTime());
        }
        m_status = RunStatus.Wait;
        m_redButton?.onClick.AddListener(OnButtonClicked_Red);
        m_middleBtn?.onClick.AddListener(OnButtonClicked_Red);
        // The chosen day is read when the button is tapped, not when the listener is added, so the
        // retry loads the day selected at that moment.
        m_retryButton?.onClick.AddListener(() => CallWideDate(GetSelectDt()));
    }

    /// <summary>Every show counts as today's visit: the day is stored and the daily tab's red dot goes out.</summary>
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        DataHelper.lastOpenDailyTime = DataHelper.GetTime();
        UIManager.Instance?.GetWindow<GameMainBottomAreaWindow>(false, false)?.m_dailyMyButton?.SwitchRedPoint(false);
    }

    // The countdown to the next UTC midnight; reaching it refreshes the tab, whose calendar then moves its current day.
    protected override void OnFrameStep()
    {
        if (!m_haveTomorrowDaily) return;
        DateTime now = DataHelper.GetTime();
        if (now >= m_tomorrowDate)
        {
            // Cleared before the refresh, so that the next frame does not refresh again; OnRefresh
            // sets it once more if another day follows within the range.
            m_haveTomorrowDaily = false;
            Refresh();
            return;
        }
        // The text is rewritten about once a second, not on each frame.
        if (Time.time - m_recordTimer <= 1f) return;
        m_recordTimer = Time.time;
        if (m_grayButtonTimeText != null) m_grayButtonTimeText.text = CountdownText(m_tomorrowDate - now);
    }

    /// <summary>The whole wait as hours, minutes and seconds, two digits at least each: a wait of days shows all its hours.</summary>
    public static string CountdownText(TimeSpan wait)
    {
        // A wait already over shows 00:00:00. Otherwise the hours come from the total and the rest
        // from the remainder: 1 day, 2 hours, 3 minutes and 4 seconds give 26:03:04.
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)wait.TotalHours, wait.Minutes, wait.Seconds);
    }

    /// <summary>
    /// Without a calendar the choice falls back to the current date, moved into the range.
    /// </summary>
    public DateTime GetSelectDt() => m_calendar?.SelectDT ?? GetDtInDataRange(DataHelper.GetTime());

    /// <summary>The day's date moved into the daily range: after its last day the last, before its first the first.</summary>
    public static DateTime GetDtInDataRange(DateTime d)
    {
        DailyRangeInfo range = DataHelper.GetDailyRange();
        if (d.Date > range.endDate.Date) return range.endDate.Date;
        if (d.Date < range.startDate.Date) return range.startDate.Date;
        return d.Date;
    }

    /// <summary>
    /// Compares dates without their time, and both end days count as inside: for a range of the 1st
    /// to the 30th, the 30th at 23:00 is not over it.
    /// </summary>
    public static bool IsOverDataRange(DateTime d)
    {
        DailyRangeInfo range = DataHelper.GetDailyRange();
        return d.Date < range.startDate.Date || d.Date > range.endDate.Date;
    }

    /// <summary>
    /// Fits the page between the shell's bars. It runs once, and a call made before m_middleRect is
    /// set leaves the flag alone so that a later call can still do the work.
    /// </summary>
    private void Adapate()
    {
        if (m_haveAdapate || m_middleRect == null) return;
        m_haveAdapate = true;
        Vector2 canvas = DataHelper.GetCanvasSize();
        m_totalTop = DataHelper.GetBangsLength() + GameMainTopAreaWindow.BarHeight;
        m_totalBottom = DataHelper.GetBangsLength() + GameMainBottomAreaWindow.BarHeight;
        m_middleRect.sizeDelta = new Vector2(canvas.x, canvas.y - m_totalTop - m_totalBottom);
        // Shifts the page by half the difference of the margins. With 200 taken at the top and 300
        // at the bottom, y becomes 50, which is the middle of the strip that remains when the page
        // is anchored at the centre.
        m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, -(m_totalTop - m_totalBottom) / 2f);
        if (DataHelper.IsDeviceVerticalScreen())
        {
            // The three areas stack downwards, each starting where the one above ends. At r = 1
            // the picture starts at 0, the calendar at -700 and the button row at -1445.
            float r = DataHelper.GetCanvasRatio().y;
            Place(m_picAreaTrans, 0f, m_picAreaHeigh * r);
            Place(m_canlendarTrans, -m_picAreaHeigh * r, m_canlendarHeigh * r);
            Place(m_buttonTrans, -(m_canlendarHeigh * r + m_picAreaHeigh * r), m_buttonHeigh * r);
            // The scaled side is held between 650 and 900: r = 0.9 gives 585 and becomes 650, r =
            // 1.2 gives 780 and stays, r = 1.5 gives 975 and becomes 900.
            m_picFitLength = Mathf.Clamp(m_picLength * r, m_picMinLength, m_picMaxLength);
            if (m_picTrans != null) m_picTrans.sizeDelta = new Vector2(m_picFitLength, m_picFitLength);
            if (m_middleBGRect != null) m_middleBGRect.sizeDelta = new Vector2(m_middleBGRect.sizeDelta.x, m_middleBGHeigh * r);
        }
        else if (m_middleBGRect != null)
        {
            m_middleBGRect.sizeDelta = new Vector2(canvas.x, m_middleBGHeigh);
        }
    }

    private static void Place(RectTransform? rect, float y, float height)
    {
        if (rect == null) return;
        rect.anchoredPosition = new Vector2(0f, y);
        rect.sizeDelta = new Vector2(rect.sizeDelta.x, height);
    }

    // The part bar sits at the board's lower right, kept 240 units inside the screen's edge.
    private void ChapterProgress()
    {
        if (m_dailyProgressRect == null || m_glu?.m_gameTileRect == null) return;
        Vector2 size = m_glu.m_gameTileRect.sizeDelta;
        // Half the board's width, unless that comes too close to the edge: on a canvas 1080 wide
        // the limit is 540 - 240 = 300, so a board of 650 gives 300 instead of 325.
        float x = Math.Min(size.x / 2f, DataHelper.GetCanvasSize().x / 2f - 240f);
        m_dailyProgressRect.anchoredPosition = new Vector2(x, -size.y / 2f);
    }

    /// <summary>
    /// Reads m_loadFailed and m_haveTomorrowDaily, so both must be up to date before the call: the
    /// first decides whether the retry shows on the loading display, the second whether the
    /// finished display has a countdown.
    /// </summary>
    public void SetPicDisplay(PicDisplayStatus status)
    {
        m_loadingObj?.SetActive(status == PicDisplayStatus.Loading);
        m_finishedObj?.SetActive(status == PicDisplayStatus.Finished);
        m_jigsawObj?.SetActive(status == PicDisplayStatus.Jigsaw);
        m_retryButton?.gameObject.SetActive(status == PicDisplayStatus.Loading && m_loadFailed);
        switch (status)
        {
            case PicDisplayStatus.Loading:
                m_redButtonObj?.SetActive(false);
                m_grayButtonObj?.SetActive(false);
                break;
            case PicDisplayStatus.Finished:
                m_redButtonObj?.SetActive(false);
                m_grayButtonObj?.SetActive(m_haveTomorrowDaily);
                break;
            case PicDisplayStatus.Jigsaw:
                m_redButtonObj?.SetActive(true);
                m_grayButtonObj?.SetActive(false);
                ChapterProgress();
                break;
        }
    }

    /// <summary>The calendar at today's month position, then the chosen day again, or the reveal of a part just won.</summary>
    protected override void OnRefresh()
    {
        DateTime today = GetDtInDataRange(DataHelper.GetTime());
        DateTime tomorrow = today.Date.AddDays(1);
        // On the last day of the range there is no next day, so no countdown runs. For a current
        // date before the range, today is the first day and the countdown runs to the second,
        // which can be a wait of days.
        m_haveTomorrowDaily = !IsOverDataRange(tomorrow);
        if (m_haveTomorrowDaily) m_tomorrowDate = tomorrow;
        if (m_calendar != null)
        {
            m_calendar.SetData(new DailyCalendarData { m_showDay = GetSelectDt(), m_nowDay = today, m_rangeInfo = DataHelper.GetDailyRange() });
            m_calendar.Refresh(DailyRefreshMode.Max);
        }
        // A plain refresh loads the day again. The reveal works on the board as it stands, so it
        // needs a part just won, a day already loaded and a board.
        if (!m_animatedPartAddFlag || m_currentDailyData == null || m_glu == null)
        {
            m_animatedPartAddFlag = false;
            CallWideDate(GetSelectDt());
            return;
        }
        m_animatedPartAddFlag = false;
        int n = m_currentDailyData.FinishedCount, parts = m_currentDailyData.LevelList.Count;
        if (m_isAnimated) m_glu.ToSpawnAnimatedPieceBeforeIndex(n, null);
        else m_glu.ToSpawnPieceBeforeIndex(n, null);
        // The part just revealed was the last one, so the finished picture replaces the board
        // without another load.
        if (n >= parts)
        {
            SetPicDisplay(PicDisplayStatus.Finished);
            if (m_isAnimated) ShowAnimatedFinished();
            else m_finishedPicRawImage.SetTexture(DataHelper.GetChanllengeProxy()?.CurrentTex);
        }
        ShowCounter(n, parts);
    }

    private void ShowCounter(int won, int parts)
    {
        // The cast keeps the fraction: 3 of 9 gives 0.33, where whole-number division would give
        // 0. A day without parts shows 0.
        if (m_dailyChallengeSlider != null) m_dailyChallengeSlider.value = parts > 0 ? (float)won / parts : 0f;
        if (m_dailyChallengeText != null) m_dailyChallengeText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", won, parts);
    }

    // The animated challenge picture, every part playing, on the finished display.
    private bool ShowAnimatedFinished()
    {
        // Without a texture from the renderer the method stops before it touches the display.
        MyTexture? handle = AnimatedTextureRender.Instance?.RequestAnimatedTextureForDetailPanel(true);
        if (handle == null) return false;
        SetPicDisplay(PicDisplayStatus.Finished);
        // Tested after the finished display has been switched on, because a picture under an
        // inactive object would fail the test and get no texture.
        if (m_finishedPicRawImage != null && m_finishedPicRawImage.gameObject.activeInHierarchy)
        {
            m_finishedPicRawImage.SetTexture(DataHelper.EmptyTexture);
            m_finishedPicRawImage.texture = handle.GetTexture();
        }
        return true;
    }

    /// <summary>Shows day <paramref name="dt"/> (the calendar's tap): ignored while a board is being built; a day out of the range keeps the loading display.</summary>
    public void CallWideDate(DateTime dt)
    {
        if (m_status == RunStatus.Create) return;
        // Cleared before the display is set, so that the retry of an earlier failure goes out with
        // the new attempt.
        m_loadFailed = false;
        SetPicDisplay(PicDisplayStatus.Loading);
        if (DataHelper.IsDatetimeOverRangeConfig(dt)) return;
        if (m_needAutoReleaseTex != null)
        {
            // The picture lets go of the texture before it is destroyed, but only if it still
            // shows that one; another texture set since then stays.
            if (m_finishedPicRawImage != null && ReferenceEquals(m_finishedPicRawImage.texture, m_needAutoReleaseTex)) m_finishedPicRawImage.texture = null;
            Destroy(m_needAutoReleaseTex);
            m_needAutoReleaseTex = null;
        }
        AbortRequestIfNeed();
        if (m_calendar != null)
        {
            // The choice must be stored before the routine starts, since the routine asks
            // GetSelectDt for the day only after its waits.
            m_calendar.SelectDT = dt;
            m_calendar.SetSelectFlag();
        }
        // A routine still waiting for an earlier tap is stopped, so quick taps on several days
        // lead to one load, that of the last.
        StopRoutine(m_cor);
        m_cor = StartRoutine(Cor_WaitForCreateOver());
    }

    /// <summary>
    /// Acts only while a request is pending; in Wait and Create it changes nothing.
    /// </summary>
    public void AbortRequestIfNeed()
    {
        if (m_status != RunStatus.Loading || m_loadingRequest == null) return;
        m_loadingRequest.Abort();
        m_loadingRequest = null;
        m_status = RunStatus.Wait;
    }

    // Waits out a board being built and the shell's slide. A tab change stops the routine with the tab still dirty,
    // so the next show loads the day.
    private IEnumerator Cor_WaitForCreateOver()
    {
        m_isdirty = true;
        yield return null;
        while (m_status == RunStatus.Create) yield return null;
        yield return null;
        GameMainBackAreaWindow? shell = UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false);
        while (shell != null && shell.m_windowRunning) yield return null;
        // The tab counts as up to date only from here, after the last wait; the load itself marks
        // it dirty again if it fails.
        m_isdirty = false;
        m_status = RunStatus.Wait;
        m_cor = null;
        ChangeDisplay(GetSelectDt());
    }

    /// <summary>Fetches and shows the day: its board of parts won, or its finished picture.</summary>
    public void ChangeDisplay(DateTime dt)
    {
        // Locks Play until the new day has loaded; otherwise a tap could enter a part while its
        // picture is still on the way.
        m_dataSuccessed = false;
        m_glu?.ReleaseAllChallengeAsset();
        m_dailyProgress?.SetMilepost(DataHelper.GetDailyChallengeFinishedProgress(dt));
        DataManager? hub = DataManager.Instance;
        if (hub?.DailyChallengeDic is not { } days || !days.TryGetValue(DateKey.Of(dt), out DailyChallengeProperties? day))
        {
            Log.Error("dt canot find in dictionary");
            Log.Error("dailyChallengeError");
            return;
        }
        m_status = RunStatus.Loading;
        m_currentDailyData = day;
        m_isAnimated = day.IsAnimated;
        string id = day.dailyID;
        // Won means that the count of finished parts has reached the number of levels, so 9 of 9
        // is won and 8 of 9 is not.
        bool won = day.FinishedCount >= day.LevelList.Count;
        // Only a static day can be shown from a stored picture. A won animated day goes on to load
        // its level data, since its finished display plays from the decoded animation.
        if (won && !m_isAnimated)
        {
            SetPicDisplay(PicDisplayStatus.Loading);
            LoadFinishedPicture(hub, id);
            return;
        }
        if (!won) SetPicDisplay(PicDisplayStatus.Loading);
        m_currentLevelData = hub.GetLevel(id);
        if (m_currentLevelData == null)
        {
            Log.Error("dt canot find levelProperties：" + id);
            Log.Error("dailyChallengeError");
            return;
        }
        if (m_isAnimated) LoadAnimatedLevel(hub, id, won);
        else LoadStaticLevel(hub, id);
    }

    /// <summary>
    /// Keeps the request that the loader returns, or the one passed in when there is no loader, so
    /// that AbortRequestIfNeed has something to abort.
    /// </summary>
    private void Queue(LoadRequest request) => m_loadingRequest = DataLoaderManager.Instance?.AddRequest(request, false) ?? request;

    /// <summary>
    /// An empty result counts as a failure even if the request reports success. The bytes come back
    /// as an empty array, not null, when nothing was loaded.
    /// </summary>
    private static bool Succeeded(LoadRequest r, out byte[] bytes)
    {
        bytes = r.LoadedBytes ?? [];
        return r.m_resultType == LoadResultType.Success && bytes.Length > 0;
    }

    /// <summary>
    /// Tries three sources in order: the asset shipped with the app, a download if the level needs
    /// an update, and otherwise the local file. A shipped level whose asset cannot be loaded falls
    /// through to the other two.
    /// </summary>
    private void LoadAnimatedLevel(DataManager hub, string id, bool forFinish)
    {
        if (hub.IsLevelInApp(id) && Resources.Load<TextAsset>(PathDefine.GetInAppLevelPath(id, true)) is { } asset)
        {
            // The bytes are taken before the asset is unloaded, as they are read from it.
            byte[] bytes = asset.bytes;
            Resources.UnloadAsset(asset);
            if (bytes.Length == 0) OnLoadFailed();
            else OnAnimatedDataLoadFinished(bytes, forFinish, true);
            return;
        }
        if (hub.IsNeedUpdate(id, ResourcesType.AnimatedLevelData))
        {
            Queue(new LoadRequest(MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + PathDefine.GetLevelPath(id, false, false, false)), LoadGroup.Top,
                LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromLastReceiveTime(6), AppConst.levelCanRetryCount, r =>
                {
                    if (!Succeeded(r, out byte[] bytes)) { OnLoadFailed(); return; }
                    // Stored before it is decoded, in the callback of the download only; the local
                    // branch below reads a file that is already there.
                    DataManager.Instance?.SaveDownloadResources(bytes, id, ResourcesType.AnimatedLevelData);
                    OnAnimatedDataLoadFinished(bytes, forFinish, true);
                }, null));
            return;
        }
        Queue(new LoadRequest(MyUrl.GetUrl(PathDefine.GetLevelPath(id, false, true, false), LoadPos.Local, 0), LoadGroup.Top,
            LoadRequestDataType.LoadByteArray, AppConst.defaultTimeInfo, 0, r =>
            {
                if (Succeeded(r, out byte[] bytes)) OnAnimatedDataLoadFinished(bytes, forFinish, true);
                else OnLoadFailed();
            }, null));
    }

    /// <summary>
    /// Chooses among the same three places as the animated loader, but as requests throughout. Only
    /// the download ends in OnNetDownStaticLevelData, which also stores the bytes; the other two go
    /// straight to OnLocalDownStaticLevelData.
    /// </summary>
    private void LoadStaticLevel(DataManager hub, string id)
    {
        if (m_currentLevelData?.IsInAppLevel ?? false)
            Queue(new LoadRequest(MyUrl.GetUrl(PathDefine.GetInAppLevelPath(id, false), LoadPos.InApp, 0), LoadGroup.Top,
                LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None, 0, OnLocalDownStaticLevelData, null));
        else if (hub.IsNeedUpdate(id, ResourcesType.StaticLevelData))
            Queue(new LoadRequest(MyUrl.GetBetterCndUrl(PathDefine.downloadDirectory + PathDefine.GetLevelPath(id, true, false, false)), LoadGroup.Top,
                LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromLastReceiveTime(10), 3, OnNetDownStaticLevelData, null));
        else
            Queue(new LoadRequest(MyUrl.GetUrl(PathDefine.GetLevelPath(id, true, true, false), LoadPos.Local, 0), LoadGroup.Top,
                LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromLastReceiveTime(10), 3, OnLocalDownStaticLevelData, null));
    }

    // A won static day shows its stored finished picture; without one (or an unreadable one) the level is loaded,
    // which captures the picture again.
    private void LoadFinishedPicture(DataManager hub, string id)
    {
        // Set before the file is looked for, because both ways back to loading the level need it.
        m_currentLevelData = hub.GetLevel(id);
        string path = PathDefine.GetFinishedBigPicPath(id, false);
        if (!File.Exists(path))
        {
            LoadWonStaticLevel(hub, id);
            return;
        }
        Queue(new LoadRequest(MyUrl.GetUrl(path, LoadPos.Local, 0), LoadGroup.Normal, LoadRequestDataType.LoadTexture, NetLoadTimeoutInfo.None, 0, r =>
        {
            if (r.m_resultType != LoadResultType.Success || r.LoadedTexture is not { } texture)
            {
                // The manager is fetched again, as this callback runs later than the method that
                // was given the hub.
                if (DataManager.Instance is { } again) LoadWonStaticLevel(again, id);
                return;
            }
            m_loadingRequest = null;
            SetPicDisplay(PicDisplayStatus.Finished);
            m_finishedPicRawImage.SetTexture(texture);
            m_needAutoReleaseTex = texture;
            m_dataSuccessed = true;
            m_status = RunStatus.Wait;
        }, null));
    }

    private void LoadWonStaticLevel(DataManager hub, string id)
    {
        if (m_currentLevelData == null)
        {
            Log.Error("dt canot find levelProperties：" + id);
            Log.Error("dailyChallengeError");
            OnLoadFailed();
            return;
        }
        LoadStaticLevel(hub, id);
    }

    /// <summary>
    /// Adds only the storing to the local path. A failed download skips it and is handed on as
    /// well, so the failure is dealt with in one place.
    /// </summary>
    public void OnNetDownStaticLevelData(LoadRequest r)
    {
        if (Succeeded(r, out byte[] bytes) && m_currentLevelData != null)
            DataManager.Instance?.SaveDownloadResources(bytes, m_currentLevelData.levelID, ResourcesType.StaticLevelData);
        OnLocalDownStaticLevelData(r);
    }

    public void OnLocalDownStaticLevelData(LoadRequest r)
    {
        m_loadingRequest = null;
        if (!Succeeded(r, out byte[] bytes) || m_currentLevelData == null || m_glu == null || DataManager.Instance == null)
        {
            OnLoadFailed();
            return;
        }
        // From here until a callback sets Wait or OnLoadFailed runs, CallWideDate turns other days
        // away, so the board is not released in the middle of being built.
        m_status = RunStatus.Create;
        DailyChallengeProperties? day = m_currentDailyData;
        m_glu.LoadStaticLevelForUI(bytes, m_currentLevelData.levelID, arg =>
        {
            if (arg.isSuccess && day != null)
            {
                // The finished count doubles as the choice of display and as the index below which
                // pieces are placed: at 4 of 9 the board gets the pieces before index 4.
                if (day.FinishedCount >= day.LevelList.Count)
                {
                    // A won day whose finished picture was missing: the level was loaded to capture it again.
                    SetPicDisplay(PicDisplayStatus.Finished);
                    m_finishedPicRawImage.SetTexture(DataHelper.GetChanllengeProxy()?.CurrentTex);
                }
                else
                {
                    SetPicDisplay(PicDisplayStatus.Jigsaw);
                    m_glu.SpawnPieceBeforeIndex(day.FinishedCount, true);
                }
                ShowCounter(day.FinishedCount, day.LevelList.Count);
            }
            m_status = RunStatus.Wait;
            m_dataSuccessed = true;
        }, _ => OnLoadFailed());
    }

    /// <summary>
    /// With forFinish the level is only decoded and the finished picture plays; without it the
    /// board is built with the parts won so far.
    /// </summary>
    public void OnAnimatedDataLoadFinished(byte[] bytes, bool forFinish, bool forChallenge)
    {
        m_loadingRequest = null;
        if (!gameObject.activeInHierarchy)
        {
            // Nothing is built behind a hidden tab: its next show loads the day.
            m_status = RunStatus.Wait;
            m_isdirty = true;
            return;
        }
        DataManager? hub = DataManager.Instance;
        DailyChallengeProperties? day = m_currentDailyData;
        if (hub == null || m_glu == null || m_currentLevelData == null || day == null)
        {
            OnLoadFailed();
            return;
        }
        m_status = RunStatus.Create;
        if (!forFinish)
        {
            m_glu.LoadAnimatedLevelForUI(bytes, m_currentLevelData.levelID, arg =>
            {
                if (arg.isSuccess)
                {
                    SetPicDisplay(PicDisplayStatus.Jigsaw);
                    ShowCounter(day.FinishedCount, day.LevelList.Count);
                    m_glu.SpawnAnimatedPieceBeforeIndex(day.FinishedCount, true);
                }
                m_dataSuccessed = true;
                m_status = RunStatus.Wait;
            }, _ => OnLoadFailed());
            return;
        }
        // An animated level may name a separate challenge chapter to decode under; if that is null
        // or empty, its own id is used.
        string level = string.IsNullOrEmpty(m_currentLevelData.challengeChpaterID) ? m_currentLevelData.levelID : m_currentLevelData.challengeChpaterID!;
        hub.TranslateGameDatas(GameLogicManager_UI.ChallengeChapterId, level, true, -1, bytes, _ =>
        {
            ShowAnimatedFinished();
            ShowCounter(day.FinishedCount, day.LevelList.Count);
            m_dataSuccessed = true;
            m_status = RunStatus.Wait;
        }, _ =>
        {
            Log.Error("Error");
            OnLoadFailed();
        }, null, forChallenge);
    }

    // Back to waiting on the loading display, with its retry; another day can be chosen at once, and the next show tries again.
    private void OnLoadFailed()
    {
        m_loadingRequest = null;
        m_status = RunStatus.Wait;
        // Must be set before SetPicDisplay, which shows the retry button only when it finds the
        // flag up.
        m_loadFailed = true;
        m_isdirty = true;
        SetPicDisplay(PicDisplayStatus.Loading);
    }

    /// <summary>Play (and the picture): enters the chosen day's next part, once the day's record says there is one to enter.</summary>
    public void OnButtonClicked_Red()
    {
        if (!m_dataSuccessed)
        {
            TipsWindow.ShowTips("wait for download", true);
            return;
        }
        DataManager? hub = DataManager.Instance;
        string key = DateKey.Of(GetSelectDt());
        // Leaves before anything is hidden if the day has no record or nobody listens to the enter
        // event; otherwise the shell would close with no game to follow.
        if (hub?.DailyChallengeDic is not { } days || !days.TryGetValue(key, out DailyChallengeProperties? day)
            || GameResponse.UI.OnClickTryToEnterGame == null) return;
        // An animated day is entered as one level whose chapter and level are both its daily id. A
        // static day has a level for each part, so the next one is looked up under the shared
        // challenge chapter.
        var args = day.IsAnimated
            ? new ClickTryToEnterGameArgs { chapterID = day.dailyID, levelID = day.dailyID, isAnimated = true }
            : new ClickTryToEnterGameArgs { chapterID = GameLogicManager_UI.ChallengeChapterId, levelID = hub.GetDailyNextLevelID(key), isAnimated = false };
        // No next level means nothing to enter, so the shell stays open.
        if (string.IsNullOrEmpty(args.levelID)) return;
        args.isChallenge = true;
        args.enterType = EnterGameType.NormalEnter;
        UIManager? manager = UIManager.Instance;
        manager?.HideWindow<GameMainBackAreaWindow>(true);
        // The window to come back to is recorded before the event is raised, so that it is in
        // place when the listeners start the game.
        if (DuvaraZuriManager.Instance is { } game) game.BackToShowWindow = manager?.GetWindow<GameMainBackAreaWindow>(false, false);
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(args);
    }
}
