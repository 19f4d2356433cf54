namespace DuvaraZuri;

/// <summary>
/// The daily-challenge tab. So far it carries its challenge-picture board, which the level loader hands the
/// challenge's picture or bundle to.
/// </summary>
[UIResPath("UIPrefabs/GameDailyChallengeWindow/GameDailyChallengeWindow")]
public class GameDailyChallengeWindow : BaseWindow
{
    /// <summary>The challenge-picture board over the picture area.</summary>
    public GameLogicManager_UI? m_glu;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }
}
