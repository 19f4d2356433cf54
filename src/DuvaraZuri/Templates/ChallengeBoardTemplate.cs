namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Board;

/// <summary>
/// "UIPrefabs/DailyChallenge/ChallengeBoard": the challenge-picture board a challenge window lays over its picture
/// area: the background cells, then the frame, then the day pieces above them. Nothing on it takes pointers.
/// </summary>
public static class ChallengeBoardTemplate
{
    public const string Path = "UIPrefabs/DailyChallenge/ChallengeBoard";

    public static GameObject Build()
    {
        RectTransform root = BoardTemplateParts.Stretched("ChallengeBoard", null);
        RectTransform tiles = BoardTemplateParts.Centred("GameTiles", root, Vector2.zero);
        RectTransform frame = BoardTemplateParts.Stretched("NoInteractPieces", root);
        RectTransform pieces = BoardTemplateParts.Stretched("Pieces", root);

        GameLogicManager_UI board = root.gameObject.AddComponent<GameLogicManager_UI>();
        board.m_gameTileRect = tiles;
        board.m_nointeractPieceRect = frame;
        board.m_piecesRect = pieces;
        board.m_tileTemplate = BoardTemplateParts.Template(TileTemplate.Path);
        board.m_pieceTemplate = BoardTemplateParts.Template(PieceTemplate.Path);
        return root.gameObject;
    }
}
