namespace DuvaraZuri.Puzzle.Game;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Shell;

/// <summary>The game manager's side of the screens: the window a failed or aborted entry returns to, and the chapters still to play their unlock clip.</summary>
public sealed partial class DuvaraZuriManager
{
    private BaseWindow? m_backToShowWindow;

    /// <summary>Chapter ids whose unlock clip is still to play; filled by a chapter purchase, consumed by the chapter rows.</summary>
    public readonly List<string> m_needPlayUnlockChapterNameList = new();

    /// <summary>The window shown again when an entry fails or its load is aborted; the main shell when none was set.</summary>
    public BaseWindow? BackToShowWindow
    {
        get
        {
            if (m_backToShowWindow.IsNullOrDestroyed())
                m_backToShowWindow = UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false);
            return m_backToShowWindow;
        }
        set => m_backToShowWindow = value;
    }
}
