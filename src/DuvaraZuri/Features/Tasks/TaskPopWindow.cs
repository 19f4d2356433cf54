/*
 * Shows the day's tasks and leads the player from a finished task to its reward box. Before each
 * show the task data is checked and the rows are redrawn; after the show
 * CheckAndPopDailyRewardWindow compares finished tasks with boxes already taken. If a box is due,
 * it animates the bar and opens DailyRewardWindow. The flag m_inAnimate covers that animation: it
 * blocks closing and a second animation. A watched ad adds to the video task and runs the same
 * redraw and check again.
 */
namespace DuvaraZuri.Features.Tasks;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The daily-task pop-up: today's three tasks with their progress and a go button each, and the bar of today's
/// three boxes. Each showing with a box due moves the bar one step and opens the box pop-up, which counts and pays
/// the box when it is claimed; while the bar moves the pop-up does not close.
/// </summary>
[UIResPath(TaskPopWindowTemplate.Path)]
public class TaskPopWindow : PopUpWindow, RobotInterface
{
    /// <summary>
    /// Divides the bar into equal steps of one third and bounds the box index passed to the reward
    /// window.
    /// </summary>
    public const int BoxCount = 3;
    public const string VideoKey = "Watch an AD video to finish task";

    public Text? m_taskNormalDescribeText;
    public Text? m_taskChallengeDescribeText;
    public Text? m_taskADDescribeText;
    public Image? m_normalSliderImage;
    public Image? m_challengeSliderImage;
    public Image? m_adSliderImage;
    public GameObject? m_normalActiveButtonObj;
    public GameObject? m_challengeActiveButtonObj;
    public GameObject? m_adActiveButtonObj;
    public GameObject? m_normalFinishButtonObj;
    public GameObject? m_challengeFinishButtonObj;
    public GameObject? m_adFinishedButtonObj;
    public Button? m_normalButton;
    public Button? m_challengeButton;
    public Button? m_adButton;
    public Image? m_totalSliderImage;
    public GameObject? m_closeRewardBox_0;
    public GameObject? m_closeRewardBox_1;
    public GameObject? m_closeRewardBox_2;
    public GameObject? m_openRewardBox_0;
    public GameObject? m_openRewardBox_1;
    public GameObject? m_openRewardBox_2;
    public Button? m_closeBtn;
    /// <summary>
    /// True from the start of a bar step until its completion callback; set and cleared along with
    /// tween.
    /// </summary>
    public bool m_inAnimate;
    public Tween? tween;

    /// <summary>
    /// The robot has to wait while a bar step runs, as TryCloseTaskWindow would ignore its click
    /// then.
    /// </summary>
    public bool RobotCanClick() => tween == null;

    public void CallClick() => TryCloseTaskWindow();

    public Vector3 GetCloseButtonWorldPos() => m_closeBtn != null ? m_closeBtn.transform.position : Vector3.zero;

    protected override void OnInit()
    {
        m_closeBtn?.onClick.AddListener(TryCloseTaskWindow);
        m_normalButton?.onClick.AddListener(OnButtonClicked_homeGO);
        m_challengeButton?.onClick.AddListener(OnButtonClicked_challengeGO);
        m_adButton?.onClick.AddListener(OnButtonClicked_watchAD);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        // Must come before the redraw, which reads the task list that this call may create.
        DataManager.Instance?.dailyTaskDataProxy.CheckNeedCreateTaskData();
        RefreshBeforeShow();
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        RefreshAfterShow();
    }

    protected override void OnAndroidBackDown() => TryCloseTaskWindow();

    /// <summary>
    /// Shared by the close button, the back key and the robot, so the rule against closing during
    /// the animation holds for them alike.
    /// </summary>
    public void TryCloseTaskWindow()
    {
        if (!m_inAnimate) Hide();
    }

    public void Refresh()
    {
        RefreshBeforeShow();
        CheckAndPopDailyRewardWindow();
    }

    public void RefreshAfterShow() => CheckAndPopDailyRewardWindow();

    /// <summary>
    /// Redraws captions, rows and boxes from the current data without starting the bar animation,
    /// so it can run before the pop-up is visible.
    /// </summary>
    public void RefreshBeforeShow()
    {
        DataManager? hub = DataManager.Instance;
        SetCaption(m_taskNormalDescribeText, DailyTaskType.Normal, hub);
        SetCaption(m_taskChallengeDescribeText, DailyTaskType.Challenge, hub);
        SetCaption(m_taskADDescribeText, DailyTaskType.Video, hub);
        List<DailyTask>? tasks = DataHelper.GetDailyTaskList();
        if (tasks != null)
        {
            for (int i = 0; i < tasks.Count && i < 3; i++)
            {
                // Rows are matched by position, not by type: index 0 is the normal task, 1 the
                // challenge and 2 the video. The task list must keep that order, or progress would
                // appear under the wrong caption.
                DailyTask task = tasks[i];
                (GameObject? go, GameObject? done, Image? bar) = i switch
                {
                    0 => (m_normalActiveButtonObj, m_normalFinishButtonObj, m_normalSliderImage),
                    1 => (m_challengeActiveButtonObj, m_challengeFinishButtonObj, m_challengeSliderImage),
                    _ => (m_adActiveButtonObj, m_adFinishedButtonObj, m_adSliderImage),
                };
                go?.SetActive(!task.IsFinish);
                done?.SetActive(task.IsFinish);
                // A task at 1 of 4 fills a quarter of its bar. A total of zero gives an empty bar
                // instead of a division by zero.
                if (bar != null) bar.fillAmount = task.m_totalCount > 0 ? (float)task.m_count / task.m_totalCount : 0f;
            }
        }
        RefreshRewardBoxDisplay();
    }

    private static void SetCaption(Text? text, DailyTaskType type, DataManager? hub)
    {
        if (text != null) text.text = hub?.GetMultiLanguage(DataHelper.GetDailyTaskLanguageKey(type)) ?? string.Empty;
    }

    public void RefreshRewardBoxDisplay()
    {
        float x = Opened / (float)BoxCount;
        // Turns the share back into a number of open boxes. One of three is 0.333, just above
        // 0.33, so it gives 1; two of three is 0.667, above 0.66, and gives 2; three of three
        // gives 3.
        int open = x >= 0f && x <= 0.33f ? 0 : x >= 0.33f && x <= 0.66f ? 1 : x >= 0.66f && x <= 0.99f ? 2 : 3;
        SetBox(m_openRewardBox_0, m_closeRewardBox_0, open > 0);
        SetBox(m_openRewardBox_1, m_closeRewardBox_1, open > 1);
        SetBox(m_openRewardBox_2, m_closeRewardBox_2, open > 2);
    }

    private static void SetBox(GameObject? opened, GameObject? closed, bool isOpen)
    {
        opened?.SetActive(isOpen);
        closed?.SetActive(!isOpen);
    }

    /// <summary>
    /// Boxes already taken, as recorded by the task data; 0 without a DataManager. Finished falls
    /// back to 0 too, so no box is due then.
    /// </summary>
    private static int Opened => DataManager.Instance?.dailyTaskDataProxy.GetRecordHaveGotRewardCount() ?? 0;

    private static int Finished => DataManager.Instance?.dailyTaskDataProxy.CalculateDailyTaskFinishCount() ?? 0;

    /// <summary>
    /// With a box due, moves the bar one step and then opens the box pop-up with that box's coins; the box is
    /// counted when it is claimed there. A check while the bar moves waits for that bar.
    /// </summary>
    public void CheckAndPopDailyRewardWindow()
    {
        if (m_inAnimate) return;
        int finished = Finished, opened = Opened;
        // Puts the bar back to the recorded count first. A box that was announced but not claimed
        // is still uncounted, so its step plays again.
        if (m_totalSliderImage != null) m_totalSliderImage.fillAmount = opened / (float)BoxCount;
        // Moves one box per call: with 3 tasks finished and 1 box taken, the bar goes from 1/3 to
        // 2/3 and the last box waits for another check.
        if (opened >= finished) return;
        m_inAnimate = true;
        float from = opened / (float)BoxCount, to = (opened + 1) / (float)BoxCount;
        float t = 0f;
        tween = Tweens.To(() => t, v =>
            {
                t = v;
                if (m_totalSliderImage != null) m_totalSliderImage.fillAmount = from + (to - from) * v;
            }, 1f, 1f)
            .OnComplete(() =>
            {
                // Cleared before the reward window opens, so this pop-up can be closed and checked
                // again from then on.
                m_inAnimate = false;
                tween = null;
                // The count of taken boxes is also the zero-based index of the next one: after 1
                // box, index 1 is the second. The limit keeps it at 2 or below.
                int index = Math.Min(opened, BoxCount - 1);
                var data = new UIWindowContextData(string.Empty, null);
                data["RewardCoins"] = DataHelper.GetDailyRewardCoinsCountByIndex(index);
                data["SkinIndex"] = index;
                UIManager.Instance?.ShowWindow<DailyRewardWindow>(data);
                RefreshRewardBoxDisplay();
            });
    }

    public void OnButtonClicked_homeGO() => GoTo(GameMainWindowType.Home);

    public void OnButtonClicked_challengeGO() => GoTo(GameMainWindowType.DailyChallenge);

    private void GoTo(GameMainWindowType page)
    {
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = page });
        // The page request is sent even while the bar moves; only the hiding is held back, so the
        // reward window still follows.
        if (!m_inAnimate) Hide();
    }

    public void OnButtonClicked_watchAD()
    {
        SendPointManager analytics = SendPointManager.Instance;
        // Reported before the availability check, so a click without an ad to show still counts as
        // an attempt.
        analytics.TryToShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.daily_task);
        if (!AdManager.CanWatchVideoAD(true))
        {
            TipsWindow.ShowTips("There are no ads to watch", true);
            return;
        }
        analytics.ShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.daily_task);
        DuvaraZuriManager.InstanceNotAutoCreate?.PlayAD(VideoKey, () =>
        {
            // The count has to go up before the redraw and the check, since both read the task's
            // progress. If a bar step is running, the check returns without starting another.
            DataHelper.AddDailyTaskCount(DailyTaskType.Video);
            SendPointManager.Instance.ShowADSuccess_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.daily_task);
            RefreshBeforeShow();
            CheckAndPopDailyRewardWindow();
        }, false, ADRewardType.Task);
    }
}
