namespace DuvaraZuri.Editor;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The level editor's board in its scene: the picture grid over 900 x 900 and the tray grid over 1080 x 520, both
/// with column-shift flag true, the tray cells editor pieces mark, the stones and the selected cells. So far it
/// holds what the editor's cells and pieces call; the editor scene builds and fills it.
/// </summary>
public class GameLogicManagerEdit_Jigsaw : Behaviour
{
    public RectTransform? m_gameTileRect;
    public RectTransform? m_boardTileRect;
    protected GameWindowEdit? m_parent;
    [Cloned] protected Vector2 m_gameAreaSize;
    [Cloned] protected Vector2 m_boardAreaSize;
    /// <summary>Tray cells by [column][row]; entries may be empty.</summary>
    protected internal readonly List<List<Tile?>> m_boardTileMap = new();
    protected readonly List<PairInt> m_stoneList = new();
    protected readonly List<PairInt> m_selectedList = new();

    public GameWindowEdit? GetParent() => m_parent;

    public void OnInit(GameWindowEdit parent) => m_parent = parent;

    public Vector2 GameAreaSize { get => m_gameAreaSize; set => m_gameAreaSize = value; }
    public Vector2 BoardAreaSize { get => m_boardAreaSize; set => m_boardAreaSize = value; }
    public List<PairInt> StoneList => m_stoneList;
    public List<PairInt> SelectedList => m_selectedList;

    public bool CheckIsStone(PairInt cell) => m_stoneList.Contains(cell);

    public Vector2 GetMapAnchorPosByIndex(PairInt cell, bool isGameArea) => isGameArea
        ? QKTools.GetAnchorPosByIndex(cell, true, DataHelper.GetGameRadius(), m_gameAreaSize)
        : QKTools.GetAnchorPosByIndex(cell, true, DataHelper.GetBoardRadius(), m_boardAreaSize);

    /// <summary>World position of a piece's centre when its main cell lies on the given picture cell.</summary>
    public Vector3 GetGameRectWorldCenterPosition(PairInt cell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        Vector2 local = GetMapAnchorPosByIndex(cell, true) - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, DataHelper.GetGameRadius(), pieceSize);
        return m_gameTileRect != null ? m_gameTileRect.TransformPoint(local) : (Vector3)local;
    }

    /// <summary>The tray version, the piece at tray scale.</summary>
    public Vector3 GetBoardRectWorldCenterPosition(PairInt cell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        Vector2 local = GetMapAnchorPosByIndex(cell, false)
            - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, DataHelper.GetGameRadius(), pieceSize) * DataHelper.GetBoardNarrowScale();
        return m_boardTileRect != null ? m_boardTileRect.TransformPoint(local) : (Vector3)local;
    }

    public void OnSelectedTile(SelectedTileArgs args)
    {
        if (m_parent?.CurrentStep == GameWindowEdit.EditStepEnum.EditGameTiles) return;
        m_selectedList.Add(args.m_selectedIndex);
    }

    public void OnCancelSelectedTile(CancelSelectedTileArgs args)
    {
        if (m_parent?.CurrentStep == GameWindowEdit.EditStepEnum.EditGameTiles) return;
        m_selectedList.Remove(args.m_selectedIndex);
    }
}
