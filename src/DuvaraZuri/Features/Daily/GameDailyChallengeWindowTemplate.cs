using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>"UIPrefabs/GameMainWindow/GameDailyChallengeWindow": the page area between the shell's bars, with the page's title.</summary>
public static class GameDailyChallengeWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameDailyChallengeWindow";

    public static GameObject Build()
    {
        GameDailyChallengeWindow w = TemplateKit.Window<GameDailyChallengeWindow>("GameDailyChallengeWindow");
        w.m_middleRect = TemplateKit.PageArea(w.transform);
        TemplateKit.KeyLabel("Title", w.m_middleRect, new Vector2(0f, 200f), new Vector2(900f, 120f), 72, UIPalette.Ink, "Daily");
        // The challenge-picture board over the page area, which the level loader hands the day's picture to.
        GameObject board = GameObject.Instantiate(BoardTemplateParts.Template(ChallengeBoardTemplate.Path)!, w.m_middleRect);
        w.m_glu = board.GetComponent<GameLogicManager_UI>();
        return w.gameObject;
    }
}
