namespace DuvaraZuri.Features;

using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;

/// <summary>
/// The older full-screen challenge page. No live path opens it; the data facade only looks it up. So far it
/// carries its challenge board.
/// </summary>
[UIResPath("UIPrefabs/ChallengeWindow/ChallengeWindow")]
public class ChallengeWindow : BaseWindow
{
    /// <summary>The challenge board laid over the picture area.</summary>
    public GameLogicManager_UI? m_glu;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    /// <summary>Called after the page is shown from the game manager's reward handler; it does nothing.</summary>
    public void PlayPieceAnimation() { }
}
