namespace DuvaraZuri.Editor.Board;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// The model of one editor piece: its record, its cells relative to its main cell, its size at the picture radius,
/// its place on the picture and its texture window, and its tray cell once placed. The editor's scene piece shows it.
/// </summary>
public sealed class EditPiece
{
    private readonly List<PairInt> m_localList = new();
    private readonly List<PairInt> m_relativeList = new();
    private EditBoardModel? m_board;

    public int Index { get; private set; }

    public PieceSaveData Data { get; private set; } = new();

    public IReadOnlyList<PairInt> LocalList => m_localList;

    /// <summary>Each local cell minus the main cell, in the same order.</summary>
    public IReadOnlyList<PairInt> RelativeList => m_relativeList;

    public PairInt MainPair { get; private set; }

    public bool evenUp { get; private set; }

    public Vector2 PieceSize { get; private set; }

    /// <summary>The piece's centre in the picture grid's space when it lies in its place.</summary>
    public Vector2 GameDefaultPos { get; private set; }

    public Vector2 UVScale { get; private set; }

    public Vector2 UVOffset { get; private set; }

    public Piece.Status CurrentStatus { get; set; } = Piece.Status.OnGameView;

    /// <summary>The tray cell of the main cell once the piece rests on the tray.</summary>
    public PairInt BoardIndex { get; private set; }

    public Color PieceColor { get; set; } = Color.white;

    public string Label { get; private set; } = string.Empty;

    /// <summary>Binds the piece to the board with its record, sizes it, places it on the picture and sets its texture window.</summary>
    public void SetData(EditBoardModel board, int index, PieceSaveData data)
    {
        m_board = board;
        Index = index;
        Data = data;
        m_localList.Clear();
        m_localList.AddRange(data.m_localList);
        evenUp = data.m_evenUp;
        MainPair = QKTools.GetListMainPair(m_localList);
        m_relativeList.Clear();
        foreach (PairInt cell in m_localList) m_relativeList.Add(PairInt.GetPair(cell.m_x - MainPair.m_x, cell.m_y - MainPair.m_y));

        Vector2 size = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(m_localList, board.GameRadius, evenUp, ref size, ref counts);
        PieceSize = size;
        CurrentStatus = Piece.Status.OnGameView;
        Label = "ID:" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameDefaultPos = board.GetGameRectCenterPosition(data.m_gameDefaultIndex, MainPair, evenUp, size);
        UVScale = size / AppConst.m_editGameTexWidth;
        UVOffset = board.GetUVOffset(GameDefaultPos);
    }

    /// <summary>The tray cells the piece covers with its main cell on <paramref name="trayCell"/>.</summary>
    public IEnumerable<PairInt> TrayCellsAt(PairInt trayCell)
    {
        foreach (PairInt rel in m_relativeList) yield return QKTools.LocalToOut(trayCell, true, evenUp, rel);
    }

    /// <summary>Rests the piece on the tray at the cell: stores it in the record and marks the covered tray cells occupied.</summary>
    public void GoBoardIndex(PairInt trayCell)
    {
        BoardIndex = trayCell;
        Data.m_boardDefaultIndex = trayCell;
        CurrentStatus = Piece.Status.OnBoard;
        MarkTrayCells();
    }

    /// <summary>A piece resting on the tray marks its cells again on a rebuilt tray.</summary>
    public void ReCalcBoardPostionAndScale()
    {
        if (CurrentStatus == Piece.Status.OnBoard) MarkTrayCells();
    }

    public void SetFlagDisplay(string label) => Label = label;

    private void MarkTrayCells()
    {
        if (m_board == null) return;
        foreach (PairInt cell in TrayCellsAt(BoardIndex))
            if (m_board.BoardGrid.Get(cell) is { } tile) tile.IsSelect = true;
    }
}
