namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Board;

/// <summary>
/// "UIPrefabs/GamePlayWindow/GameBoard": the play board the play screen carries, over the whole screen. The
/// picture cells sit in the upper part, the tray in the lower 520 units; frame, outlines and ghosts are drawn
/// above the cells and below the playable pieces.
/// </summary>
public static class GameBoardTemplate
{
    public const string Path = "UIPrefabs/GamePlayWindow/GameBoard";
    /// <summary>The tray area's size in design units.</summary>
    public static readonly Vector2 TrayArea = new(1080f, 520f);
    /// <summary>The language key of the warning shown when every piece lies on the picture but not all in place.</summary>
    public const string WarningKey = "Some pieces are not in the right place";
    private const int WarningFontSize = 44;

    public static GameObject Build()
    {
        RectTransform root = BoardTemplateParts.Centred("GameBoard", null, Vector2.zero);
        root.anchorMin = Vector2.zero;
        root.anchorMax = Vector2.one;
        root.offsetMin = root.offsetMax = Vector2.zero;

        RectTransform picture = BoardTemplateParts.Centred("GameTiles", root, Vector2.zero);
        picture.anchoredPosition = new Vector2(0f, 220f);
        RectTransform tray = BoardTemplateParts.Centred("BoardTiles", root, TrayArea);
        tray.anchorMin = tray.anchorMax = new Vector2(0.5f, 0f);
        tray.anchoredPosition = new Vector2(0f, 60f + TrayArea.y / 2f);
        RectTransform noInteract = BoardTemplateParts.Stretched("NoInteractPieces", root);
        RectTransform pieces = BoardTemplateParts.Stretched("Pieces", root);
        RectTransform warning = BoardTemplateParts.Centred("Warning", root, new Vector2(960f, 110f));
        warning.anchoredPosition = new Vector2(0f, -160f);
        Image warningBack = warning.gameObject.AddComponent<Image>();
        // Nearly opaque, so the white text reads over any picture below.
        warningBack.color = new Color(0.78f, 0.2f, 0.25f, 0.95f);
        warningBack.raycastTarget = false;
        Text warningText = TemplateKit.KeyLabel("Text", warning, Vector2.zero, new Vector2(920f, 96f), WarningFontSize, Color.white, WarningKey);
        warningText.resizeTextForBestFit = true;
        warningText.resizeTextMinSize = 24;
        warningText.resizeTextMaxSize = WarningFontSize;
        warning.gameObject.SetActive(false);

        GameLogicManager_Jigsaw board = root.gameObject.AddComponent<GameLogicManager_Jigsaw>();
        board.m_tileTemplate = BoardTemplateParts.Template(TileTemplate.Path);
        board.m_pieceTemplate = BoardTemplateParts.Template(PieceTemplate.Path);
        board.m_boardTileTemplate = BoardTemplateParts.Template(BoardTileTemplate.Path);
        board.m_warningObj = warning.gameObject;
        board.m_gameTileRect = picture;
        board.m_boardTileRect = tray;
        board.m_noInteracPieceSpawnRect = noInteract;
        board.m_pieceSpawnRect = pieces;
        return root.gameObject;
    }
}
