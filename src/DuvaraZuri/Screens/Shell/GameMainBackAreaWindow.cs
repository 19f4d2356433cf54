/*
 * Owns which tab is current and drives every step of a tab change through three events. A request
 * flips the two-slot record, shows the target page and raises the Pre event; this window's own Pre
 * handler then runs the slide, and the slide's completion raises the End event, on which the old
 * page is hidden. The handlers share m_moveRt0 and m_moveRt1, which must be set before Pre is
 * raised. Showing and hiding the shell takes the bars and the current page along.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The main shell: the two bars and one tab page. A tab change slides the old page out and the new one in over
/// 0.5 s under the input blocker; each time the shell has appeared it opens the first due start-of-shell pop-up.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameMainBackAreaWindow")]
public class GameMainBackAreaWindow : BaseWindow
{
    public const float SlideTime = 0.5f;

    /// <summary>
    /// Two slots used in turn: m_currentIndex marks the current tab and the other slot keeps the
    /// one before. From Home, a change to Store gives { Home, Store } with index 1, and a later
    /// change to Collection gives { Collection, Store } with index 0.
    /// </summary>
    public GameMainWindowType[] m_currentType = { GameMainWindowType.Home, GameMainWindowType.None };
    public int m_currentIndex;
    /// <summary>
    /// The page sliding out; m_moveRt1 is the one sliding in.
    /// </summary>
    [RuntimeField]
    public RectTransform? m_moveRt0;
    [RuntimeField]
    public RectTransform? m_moveRt1;
    public Sequence? m_sequence;
    public bool m_windowRunning;
    /// <summary>
    /// Remembers a refresh asked for while the shell was hidden; OnBeforeShow passes it on and
    /// clears it.
    /// </summary>
    public bool m_isdirty;

    public GameMainWindowType CurrentWindowType =>
        m_currentIndex >= 0 && m_currentIndex < m_currentType.Length ? m_currentType[m_currentIndex] : GameMainWindowType.Home;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Fixed;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_currentType = new[] { GameMainWindowType.Home, GameMainWindowType.None };
        m_currentIndex = 0;
        GameResponse.UI.OnGameMainWindowPageChangeRequest += OnReceivePageChangeRequest;
        GameResponse.UI.OnGameMainWindowPageChangePre += OnPageChangePre;
        GameResponse.UI.OnGameMainWindowPageChangeEnd += OnPageChangeEnd;
    }

    /// <summary>
    /// The events outlive this window, so each subscription made in OnInit needs its match here, or
    /// a destroyed window would still be called.
    /// </summary>
    protected override void OnWindowDestroyed()
    {
        GameResponse.UI.OnGameMainWindowPageChangeRequest -= OnReceivePageChangeRequest;
        GameResponse.UI.OnGameMainWindowPageChangePre -= OnPageChangePre;
        GameResponse.UI.OnGameMainWindowPageChangeEnd -= OnPageChangeEnd;
    }

    /// <summary>Refreshes the page and the top bar now when the shell is on screen, else at its next show.</summary>
    public void MarkDirty()
    {
        if (gameObject.activeInHierarchy)
        {
            (GameMainPages.Get(CurrentWindowType, false) as IGameMainPage)?.Refresh();
            UIManager.Instance?.GetWindow<GameMainTopAreaWindow>(false, false)?.Refresh();
        }
        else m_isdirty = true;
    }

    /// <summary>
    /// The dirty mark is handed on before the page is shown, so that the page's refresh can happen
    /// with this show. The page is created if missing, because the mark needs an object to rest on.
    /// </summary>
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        UIManager? manager = UIManager.Instance;
        if (manager == null) return;
        manager.ShowWindow<GameMainBottomAreaWindow>();
        manager.ShowWindow<GameMainTopAreaWindow>();
        if (m_isdirty)
        {
            m_isdirty = false;
            (GameMainPages.Get(CurrentWindowType, true) as IGameMainPage)?.MarkDirty();
            manager.GetWindow<GameMainTopAreaWindow>(false, false)?.MarkDirty();
        }
        // Shown without a spawn side, so the page keeps its position instead of starting off
        // screen.
        if (GameMainPages.WindowType(CurrentWindowType) is { } page) manager.ShowWindow(page);
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        // A plain show raises no page-change event, so the bottom bar is told its tab here.
        UIManager.Instance?.GetWindow<GameMainBottomAreaWindow>(false, false)?.SetFocus(CurrentWindowType);
        // Each check that opens something returns, so at most one pop-up comes up per show: the
        // daily gift, then a temporary window, then the tasks.
        if (DataHelper.IsCanGatherSubReward())
        {
            UIManager.Instance?.ShowWindow<DailyGiftWindow>();
            return;
        }
        if (TemporaryWindowManager.Instance.CheckOpenTemporaryWindow(1)) return;
        CheckTaskFinished();
    }

    /// <summary>Opens the daily-task pop-up when more tasks are finished than reward boxes were taken.</summary>
    public void CheckTaskFinished()
    {
        DailyTaskDataProxy? tasks = DataManager.Instance?.dailyTaskDataProxy;
        // With 3 tasks finished and 3 boxes taken nothing opens; a fourth finished task does open
        // it.
        if (tasks == null || tasks.CalculateDailyTaskFinishCount() <= tasks.GetRecordHaveGotRewardCount()) return;
        (GameMainPages.Get(GameMainWindowType.Home, true) as GameHomeWindow)?.OnButtonClicked_DailyTask();
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        UIManager? manager = UIManager.Instance;
        if (manager == null) return;
        if (GameMainPages.Get(CurrentWindowType, false) is { } page) manager.HideWindow(page, true);
        manager.HideWindow<GameMainTopAreaWindow>(true);
        manager.HideWindow<GameMainBottomAreaWindow>(true);
    }

    private void OnReceivePageChangeRequest(GameMainWindowPageChangeRequestArgs args)
    {
        GameMainWindowType target = args.m_targetWindowType;
        GameMainWindowType from = CurrentWindowType;
        if (target == from) return;
        if (!gameObject.activeInHierarchy)
        {
            // While hidden, the requested tab is not recorded: the next show opens the unchanged
            // current tab, refreshed.
            m_isdirty = true;
            return;
        }
        GameMainSpawnPos side = GameMainSpawnPos.Middle;
        // The side comes from comparing enum values, so the order of GameMainWindowType must match
        // the order of the tabs. Home to Store gives Right, Store to Home gives Left; coming from
        // a value outside the tabs leaves Middle.
        if (from is >= GameMainWindowType.Home and <= GameMainWindowType.Store)
        {
            m_moveRt0 = (GameMainPages.Get(from, false) as IGameMainPage)?.MainRT;
            side = target < from ? GameMainSpawnPos.Left : GameMainSpawnPos.Right;
        }
        // The record changes before the page is shown and Pre is raised, so CurrentWindowType
        // already names the target for code that runs during either.
        m_currentIndex = (m_currentIndex + 1) % 2;
        m_currentType[m_currentIndex] = target;
        if (GameMainPages.WindowType(target) is { } pageType)
        {
            // The side travels as the show data, from which GameMainPages.PlaceFromSpawn sets the
            // page's starting x.
            BaseWindow? page = UIManager.Instance?.ShowWindow(pageType, new UIWindowContextData(string.Empty, side));
            m_moveRt1 = (page as IGameMainPage)?.MainRT;
        }
        GameResponse.UI.OnGameMainWindowPageChangePre?.Invoke(new GameMainWindowPageChangeArgs
        {
            m_fromType = from,
            m_targetType = target,
            m_spawnPos = side,
        });
    }

    private void OnPageChangePre(GameMainWindowPageChangeArgs args)
    {
        if (m_moveRt0 == null || m_moveRt1 == null || m_moveRt0 == m_moveRt1) return;
        // A slide cut short is killed first: its kill hook closes the blocker, which the new slide then opens again.
        m_sequence?.Kill();
        m_windowRunning = true;
        TopMaskWindow.OpenTopMask();
        float width = DataHelper.GetCanvasSize().x;
        // The old page leaves on the side opposite to the entry: on a canvas 1080 wide, Right
        // brings the new page from 1080 to 0 and sends the old one from 0 to -1080.
        float outX = args.m_spawnPos switch { GameMainSpawnPos.Right => -width, GameMainSpawnPos.Left => width, _ => 0f };
        // Locals keep the running tweens on their own two pages, even after a later request
        // replaces the fields.
        RectTransform outgoing = m_moveRt0, incoming = m_moveRt1;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, Tweens.To(() => outgoing.anchoredPosition.x, x => outgoing.anchoredPosition = new Vector2(x, outgoing.anchoredPosition.y), outX, SlideTime));
        s.Insert(0f, Tweens.To(() => incoming.anchoredPosition.x, x => incoming.anchoredPosition = new Vector2(x, incoming.anchoredPosition.y), 0f, SlideTime));
        // Only a finished slide raises End; the kill hook below just cleans up. The field is
        // cleared before End is raised, so its handlers no longer see a running sequence.
        s.OnComplete(() =>
        {
            TopMaskWindow.CloseTopMask(true);
            m_sequence = null;
            GameResponse.UI.OnGameMainWindowPageChangeEnd?.Invoke(args);
        });
        s.OnKill(() =>
        {
            TopMaskWindow.CloseTopMask(true);
            m_windowRunning = false;
            m_sequence = null;
        });
        m_sequence = s;
    }

    private void OnPageChangeEnd(GameMainWindowPageChangeArgs args)
    {
        // Goes by the event's from type, as CurrentWindowType already names the new page.
        if (GameMainPages.Get(args.m_fromType, false) is { } page) UIManager.Instance?.HideWindow(page, true);
    }
}
