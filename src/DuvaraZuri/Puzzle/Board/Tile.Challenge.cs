namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Puzzle.Grid;

public partial class Tile
{
    /// <summary>A background cell of the challenge board, at the board's anchor of the cell whatever its type.</summary>
    public void SetAsTileElement(GameLogicManager_UI glu, PairInt index, Type type)
    {
        m_glu = glu;
        BecomeGridCell(index, type);
        Rect.anchoredPosition = glu.GetMapAnchorPosByIndex(index);
    }
}
