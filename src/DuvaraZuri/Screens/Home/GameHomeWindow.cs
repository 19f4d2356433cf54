/*
 * Shows the chapters as a scrolling list on the home tab. OnInit fits the middle area between the
 * top and bottom bars and connects the list and the task button. OnRefresh rebuilds the entries
 * from DataManager, gives them to the list, and then has RollToChapter scroll to the first
 * unfinished chapter. That order matters, since the roll works from the new entry count and from
 * the height measured in OnInit.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Lists;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The home tab: a looping list with one row per configured chapter, scrolled at each refresh to the first
/// chapter the player has not finished.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameHomeWindow")]
public class GameHomeWindow : GameMainPageWindow, RobotInterface
{
    // Scroll steps of the roll to a chapter, in canvas units, not scaled by the canvas ratio.
    public const float RollRowHeight = 355f;
    public const float RollFirstGap = 10f;
    public const float ListTailSpace = 40f;

    /// <summary>
    /// Makes sure the bar heights and the middle area are worked out only once.
    /// </summary>
    public bool m_haveAdapt;
    public float m_topHeight;
    public float m_bottomHeight;
    public RectTransform? m_middleRect;
    public ChapterChooseReuseList? m_chapterList;
    public List<ChapterUIData> m_chapterDatas = new();
    /// <summary>
    /// Height of the visible list area; RollToChapter uses it to find the lowest scroll position.
    /// </summary>
    public float m_middleHeight;
    /// <summary>
    /// When false, a refresh rebuilds the rows without rolling to a chapter.
    /// </summary>
    public bool m_autoRoll = true;
    public Button? m_dailyTaskButton;

    public override RectTransform? MainRT => m_middleRect;

    protected override void OnInit()
    {
        m_isdirty = true;
        if (!m_haveAdapt && m_middleRect != null)
        {
            m_haveAdapt = true;
            m_topHeight = GameMainTopAreaWindow.BarHeight + DataHelper.GetBangsLength();
            m_bottomHeight = GameMainBottomAreaWindow.BarHeight + DataHelper.GetBangsLength();
            Vector2 canvas = DataHelper.GetCanvasSize();
            m_middleHeight = canvas.y - m_topHeight - m_bottomHeight;
            m_middleRect.sizeDelta = new Vector2(canvas.x, m_middleHeight);
            // The area's centre moves by half the difference of the two strips. On a canvas 1920
            // high with 150 above and 250 below, the area is 1520 high and sits 50 units above the
            // middle.
            m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, (m_topHeight - m_bottomHeight) * -0.5f);
        }
        m_chapterList?.InitContent();
        m_dailyTaskButton?.onClick.AddListener(OnButtonClicked_DailyTask);
        if (m_middleRect != null) UIResponse_Assistant.onHomeWindowMainSpawn?.Invoke(new HomeWindowMainSpawnArgs { m_obj = m_middleRect.gameObject });
    }

    protected override void OnRefresh()
    {
        DataManager? hub = DataManager.Instance;
        m_chapterDatas.Clear();
        if (hub != null)
        {
            foreach (ChapterProperties? chapter in hub.ChaptersProperties)
            {
                if (chapter == null) continue;
                // The finished count is held between 0 and the number of levels, so 12 recorded
                // for a chapter of 10 becomes 10 and the progress never passes its total.
                var entry = new ChapterUINormalData
                {
                    chapterID = chapter.chapterID,
                    chapterDescribe = chapter.chapterDescribe,
                    chapterTitle = chapter.chapterName,
                    picID = chapter.chapterPicID,
                    unlockStarsNeed = chapter.GetUnlockStarsCount(),
                    levelsCount = chapter.LevelCounts,
                    finishedLevels = Math.Clamp(hub.GetPlayerFinishedLevelsCountByPlayerDatas(chapter.chapterID), 0, chapter.LevelCounts),
                    buyMoney = chapter.buyMoney,
                };
                // The height is set before the entry goes to the list, because row positions are
                // added up from row lengths.
                entry.SetHeight();
                m_chapterDatas.Add(entry);
            }
        }
        if (m_chapterList == null) return;
        m_chapterList.AppendDatas(0f, m_chapterDatas, ListTailSpace);
        // The entries are new objects, so the views bound to the old ones must be returned and
        // bound afresh.
        m_chapterList.Refresh(ReuseLoopList.RefreshMode.Max);
        if (m_autoRoll) RollToChapter(hub?.GetFristUnfinishedChapterIndex() ?? 0);
    }

    /// <summary>Scrolls the list so chapter <paramref name="index"/> is at the top, as far as the list reaches.</summary>
    public void RollToChapter(int index)
    {
        if (m_chapterList?.contentRectTransform is not { } content) return;
        int count = m_chapterDatas.Count;
        // With no entries the upper bound would be -1, which Math.Clamp rejects; the inner Max
        // keeps it at 0.
        index = Math.Clamp(index, 0, Math.Max(0, count - 1));
        // With 10 rows and a middle height of 1500 the limit is 3550 - 1500 = 2050. Index 3 gives
        // 1065 + 10 = 1075, while index 8 gives 2850 and is cut to 2050.
        float y = MathF.Min(index * RollRowHeight + (index >= 1 ? RollFirstGap : 0f), count * RollRowHeight - m_middleHeight);
        // Fewer rows than fill the area make the limit negative, and the list then stays at the
        // top.
        content.anchoredPosition = new Vector2(0f, MathF.Max(0f, y));
        // The list's own listener reacts to scrolling with velocity, so after a position set by
        // code the rows must be refreshed here.
        m_chapterList.Refresh(ReuseLoopList.RefreshMode.Min);
    }

    public void OnButtonClicked_DailyTask() => UIManager.Instance?.ShowWindow<TaskPopWindow>();

    /// <summary>
    /// True only when the back area window exists and is not running; a missing manager or window
    /// gives false.
    /// </summary>
    public bool RobotCanClick() =>
        UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false) is { m_windowRunning: false };

    public void CallClick() { }

    /// <summary>
    /// The back key is only logged here, so it does not close the home tab.
    /// </summary>
    protected override void OnAndroidBackDown() => Log.Info("GameHomeWindow: back key");
}
