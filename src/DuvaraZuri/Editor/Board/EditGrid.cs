namespace DuvaraZuri.Editor.Board;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// One of the editor's two grids as a model: cells by [column][row] (column-major, flag evenUp true), the cell
/// counts and the grid's size at its radius.
/// </summary>
public sealed class EditGrid
{
    private readonly List<List<EditCell?>> m_map = new();
    private readonly List<EditCell> m_cells = new();

    /// <summary>Cells by [column][row]; an entry is null where the grid has no cell.</summary>
    public List<List<EditCell?>> Map => m_map;

    /// <summary>Every cell, in the order it was made.</summary>
    public IReadOnlyList<EditCell> Cells => m_cells;

    public PairInt Counts { get; private set; }

    public Vector2 Size { get; private set; }

    public int Columns => m_map.Count;

    public int Rows => m_map.Count > 0 ? m_map[0].Count : 0;

    /// <summary>Empties the grid and makes one cell per index of <paramref name="indices"/>, ignoring any outside the counts.</summary>
    public void Build(PairInt counts, Vector2 size, IEnumerable<PairInt> indices)
    {
        Clear();
        Counts = counts;
        Size = size;
        for (int x = 0; x < counts.m_x; x++)
        {
            var column = new List<EditCell?>(counts.m_y);
            for (int y = 0; y < counts.m_y; y++) column.Add(null);
            m_map.Add(column);
        }
        foreach (PairInt pi in indices)
        {
            if (!Contains(pi)) continue;
            var cell = new EditCell(pi);
            m_cells.Add(cell);
            m_map[pi.m_x][pi.m_y] = cell;
        }
    }

    public void Clear()
    {
        m_map.Clear();
        m_cells.Clear();
        Counts = PairInt.GetPair();
        Size = Vector2.zero;
    }

    /// <summary>Whether the index lies inside the grid's columns and rows.</summary>
    public bool Contains(PairInt pi) =>
        pi.m_x >= 0 && pi.m_y >= 0 && pi.m_x < Counts.m_x && pi.m_y < Counts.m_y;

    /// <summary>The cell at the index, or null outside the grid or where it has none.</summary>
    public EditCell? Get(PairInt pi) => Contains(pi) ? m_map[pi.m_x][pi.m_y] : null;
}
