namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameDailyChallengeWindow": the page area between the shell's bars, with the page's title and the challenge-picture board.</summary>
public static class GameDailyChallengeWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameDailyChallengeWindow";

    public static GameObject Build()
    {
        GameDailyChallengeWindow w = TemplateKit.Window<GameDailyChallengeWindow>("GameDailyChallengeWindow");
        w.m_middleRect = TemplateKit.PageArea(w.transform);
        GameObject board = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(ChallengeBoardTemplate.Path)!, w.m_middleRect);
        board.name = "ChallengeBoard";
        w.m_glu = board.GetComponent<GameLogicManager_UI>();
        TemplateKit.KeyLabel("Title", w.m_middleRect, new Vector2(0f, 200f), new Vector2(900f, 120f), 72, UIPalette.Ink, "Daily");
        return w.gameObject;
    }
}
