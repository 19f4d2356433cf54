namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The shell's daily-challenge tab page. So far it shows its title and carries its challenge-picture board,
/// which the level loader hands the challenge's picture or bundle to; the page's content comes with its feature.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameDailyChallengeWindow")]
public class GameDailyChallengeWindow : GameMainPageWindow
{
    /// <summary>The page area the shell slides.</summary>
    public RectTransform? m_middleRect;
    /// <summary>The challenge-picture board over the picture area, which the level loader hands the challenge's picture or bundle to.</summary>
    public GameLogicManager_UI? m_glu;
    /// <summary>A part was won since the page last refreshed (set by the level-finish screen).</summary>
    public bool m_animatedPartAddFlag;

    public override RectTransform? MainRT => m_middleRect;

    /// <summary>Every show counts as today's visit: the day is stored and the daily tab's red dot goes out.</summary>
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        DataHelper.lastOpenDailyTime = DataHelper.GetTime();
        UIManager.Instance?.GetWindow<GameMainBottomAreaWindow>(false, false)?.m_dailyMyButton?.SwitchRedPoint(false);
    }
}
