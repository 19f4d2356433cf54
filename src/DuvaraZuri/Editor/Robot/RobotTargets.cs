namespace DuvaraZuri.Editor.Robot;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Play;

/// <summary>What the robot taps on a window: the line it says, where the button is and the click.</summary>
public sealed record RobotTap(string Line, Func<RobotInterface, Vector3> ButtonPosition, Action<RobotInterface> Click);

/// <summary>One window of the robot's look list: a tap, or for a screen it only watches, what it does when idle.</summary>
public sealed class RobotTarget
{
    private readonly Func<UIManager, bool> m_isShown;
    private readonly Func<UIManager, RobotInterface?> m_get;

    private RobotTarget(Type window, Func<UIManager, bool> isShown, Func<UIManager, RobotInterface?> get, RobotTap? tap, Action<RobotInterface>? idle)
    {
        Window = window;
        m_isShown = isShown;
        m_get = get;
        Tap = tap;
        Idle = idle;
    }

    public Type Window { get; }

    public RobotTap? Tap { get; }

    public Action<RobotInterface>? Idle { get; }

    public bool IsShown(UIManager ui) => m_isShown(ui);

    /// <summary>The window as it stands, never created or shown for the robot.</summary>
    public RobotInterface? Get(UIManager ui) => m_get(ui);

    public static RobotTarget Of<T>(RobotTap? tap, Action<RobotInterface>? idle = null) where T : BaseWindow, RobotInterface =>
        new(typeof(T), ui => ui.IsWindowShown<T>(), ui => ui.GetWindow<T>(false, false), tap, idle);
}

/// <summary>The robot's look list in its order of precedence: the first shown window decides.</summary>
public static class RobotTargets
{
    public static readonly IReadOnlyList<RobotTarget> All =
    [
        RobotTarget.Of<DailyRewardWindow>(new RobotTap(RobotWindow.ClaimLine,
            w => ((DailyRewardWindow)w).GetClaimButtonWorldPos(), w => ((DailyRewardWindow)w).OnButtonClick_Claim())),
        RobotTarget.Of<DailyGiftWindow>(new RobotTap(RobotWindow.ClaimLine,
            w => ((DailyGiftWindow)w).GetClaimButtonWorldPos(), w => ((DailyGiftWindow)w).OnButtonClick_Claim())),
        RobotTarget.Of<TaskPopWindow>(new RobotTap(RobotWindow.CloseTaskLine,
            w => ((TaskPopWindow)w).GetCloseButtonWorldPos(), w => w.CallClick())),
        RobotTarget.Of<GameHomeWindow>(null, w => LogChapterRows((GameHomeWindow)w)),
        RobotTarget.Of<GamePlayWindow>(null, _ => { }),
    ];

    /// <summary>Names each chapter row the home list shows; nothing is tapped.</summary>
    private static void LogChapterRows(GameHomeWindow home)
    {
        Transform? content = home.m_chapterList?.scrollRect?.content;
        if (content == null) return;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform child = content.GetChild(i);
            if (!child.gameObject.activeInHierarchy || child.GetComponent<ChapterUINormalItem>() is not { } row) continue;
            Log.Info(RobotWindow.ChapterMark + ((row.m_data as ChapterUINormalData)?.chapterTitle ?? string.Empty));
        }
    }
}
