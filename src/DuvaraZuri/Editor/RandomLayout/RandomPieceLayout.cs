using System.Globalization;

namespace DuvaraZuri.Editor.RandomLayout;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The random piece layout: splits the free cells of the editor's picture grid (present, in the picture, not yet in a
/// piece) into a given number of connected pieces of random sizes, within a number of tries. The random piece window
/// is a view on this core: it shows the counts, passes its two inputs and shows the message of the finish callback.
/// Every run ends in exactly one call of the finish callback, failures included, and only a whole successful layout is
/// ever handed to the board.
/// </summary>
public sealed class RandomPieceLayout
{
    public const string EditRandomPieceCountKey = "EditRandomPieceCount";
    public const string EditRandomTestCountKey = "EditRandomTestCount";
    public const int DefaultPieceCount = 2;
    public const int DefaultTestCount = 1000;
    public const int PassesPerTry = 1000;

    private readonly Random m_random;

    public int m_currentRemainGrid;
    public int m_targetPieceCount;
    public int m_randomTestCount;
    private bool m_testSuccess;

    public List<List<EditCell?>>? m_recordMap;
    public readonly List<PairInt> m_recordPiList = new();
    public readonly List<EditPiece> m_tempPieces = new();
    public readonly List<PieceSaveData> m_tempPieceSaveDataList = new();

    /// <summary>The window passes a clock-seeded generator; the content tool a seeded one, so its layouts repeat.</summary>
    public RandomPieceLayout(Random random) => m_random = random ?? throw new ArgumentNullException(nameof(random));

    public bool TestSuccess => m_testSuccess;

    /// <summary>Text the window shows in its two inputs after a refused number (the input is emptied).</summary>
    public string TargetPieceText { get; private set; } = string.Empty;

    public string TestCountText { get; private set; } = string.Empty;

    /// <summary>A free cell: in the picture, in no piece and no stone (a stone belongs to no piece).</summary>
    public static bool TileCanBeSelected(EditCell? tile) => tile != null && tile.IsActive && !tile.IsSelect && !tile.IsStone;

    public static int CountFreeCells(EditGrid grid)
    {
        int n = 0;
        foreach (List<EditCell?> column in grid.Map)
            foreach (EditCell? cell in column)
                if (TileCanBeSelected(cell)) n++;
        return n;
    }

    public void SetDisplay(int _remainGrid, int _targetPiece, int _testCount)
    {
        m_currentRemainGrid = _remainGrid;
        m_targetPieceCount = _targetPiece;
        TargetPieceText = _targetPiece.ToString(CultureInfo.InvariantCulture);
        TestCountText = _testCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnEnterEditPiece() => m_testSuccess = false;

    /// <summary>Hands the last successful layout to the board.</summary>
    public void OnExitEditPiece(EditBoardModel board)
    {
        if (m_testSuccess) board.AddRandomPiece(m_recordPiList, m_tempPieces, m_tempPieceSaveDataList);
    }

    /// <summary>The message the window shows for a finished run.</summary>
    public static string FinishMessage(int tries, bool success)
    {
        if (success) return "Test Success!";
        if (tries > 0) return string.Format(CultureInfo.InvariantCulture, "Test {0} times, all lose", tries);
        return "Other error";
    }

    /// <summary>The finish callback's own steps: records the outcome and logs a run whose tries all failed.</summary>
    public string Finish(int tries, bool success)
    {
        m_testSuccess = success;
        string message = FinishMessage(tries, success);
        if (!success && tries > 0) Log.Info(message);
        return message;
    }

    /// <summary>One layout run on the board's picture grid; ends by calling <paramref name="_finishedAct"/>(tries, success) once.</summary>
    public void RandomFunc(EditBoardModel board, string? targetPieceText, string? testCountText, Action<int, bool> _finishedAct)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(_finishedAct);
        TargetPieceText = targetPieceText ?? string.Empty;
        TestCountText = testCountText ?? string.Empty;
        // Counted again at every run: cells may have gone into pieces since the window showed its count.
        m_currentRemainGrid = CountFreeCells(board.GameGrid);
        if (m_currentRemainGrid < 1)
        {
            Log.Info("Remain Grid < 0");
            _finishedAct(0, false);
            return;
        }
        if (!int.TryParse(TargetPieceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int target))
        {
            Log.Info("Error Parse targetPieceCount");
            TargetPieceText = string.Empty;
            _finishedAct(0, false);
            return;
        }
        m_targetPieceCount = target;
        // A count below one has no layout; one above the free cells neither.
        if (m_currentRemainGrid < m_targetPieceCount || m_targetPieceCount < 1)
        {
            Log.Info("targetPieceCount errror");
            _finishedAct(0, false);
            return;
        }
        if (!int.TryParse(TestCountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tries))
        {
            Log.Info("Error Parse testCount");
            TestCountText = string.Empty;
            _finishedAct(0, false);
            return;
        }
        m_randomTestCount = tries;

        m_tempPieces.Clear();
        m_tempPieceSaveDataList.Clear();
        m_recordPiList.Clear();
        int n = m_targetPieceCount;
        int[] sizes = DrawSizes(n, m_currentRemainGrid);

        m_recordMap = board.GameGrid.Map;
        var pieces = new List<PairInt>[n];
        for (int k = 0; k < n; k++) pieces[k] = new List<PairInt>();
        var work = new List<List<EditCell?>>(m_recordMap.Count);
        foreach (List<EditCell?> _ in m_recordMap) work.Add(new List<EditCell?>());

        for (int t = 0; t < m_randomTestCount; t++)
        {
            Log.Info("----- 第 " + t.ToString(CultureInfo.InvariantCulture) + " 次尝试 -----");
            TryOutcome outcome = RunTry(t, sizes, pieces, work);
            if (outcome == TryOutcome.Broken)
            {
                m_recordPiList.Clear();
                _finishedAct(0, false);
                return;
            }
            if (outcome == TryOutcome.Success)
            {
                MakePieces(board, pieces);
                _finishedAct(m_randomTestCount, true);
                return;
            }
        }
        m_recordPiList.Clear();
        _finishedAct(m_randomTestCount, false);
    }

    private enum TryOutcome { Failed, Success, Broken }

    private int[] DrawSizes(int n, int remain)
    {
        var weights = new int[n];
        int sum = 0;
        for (int k = 0; k < n; k++)
        {
            weights[k] = m_random.Next(0, 100);
            sum += weights[k];
        }
        var sizes = new int[n];
        for (int k = 0; k < n; k++)
        {
            if (sum == 0)
            {
                sizes[k] = 1;
                continue;
            }
            int coin = m_random.Next(0, 2);
            float share = (float)weights[k] / sum * remain;
            int size = coin == 1 ? (int)MathF.Floor(share) : (int)MathF.Ceiling(share);
            sizes[k] = size < 1 ? size + 1 : size;
        }
        int total = sizes.Sum();
        while (total != remain)
        {
            if (total > remain)
            {
                int k;
                do k = m_random.Next(0, n); while (sizes[k] < 2);
                sizes[k]--;
                total--;
            }
            else
            {
                sizes[m_random.Next(0, n)]++;
                total++;
            }
        }
        foreach (int size in sizes) Log.Info(size.ToString(CultureInfo.InvariantCulture));
        return sizes;
    }

    private TryOutcome RunTry(int t, int[] sizes, List<PairInt>[] pieces, List<List<EditCell?>> work)
    {
        foreach (List<PairInt> piece in pieces) piece.Clear();
        m_recordPiList.Clear();
        int free = 0;
        for (int x = 0; x < m_recordMap!.Count; x++)
        {
            work[x].Clear();
            foreach (EditCell? cell in m_recordMap[x])
            {
                bool ok = TileCanBeSelected(cell);
                work[x].Add(ok ? cell : null);
                if (ok) free++;
            }
        }

        for (int pass = 0; pass < PassesPerTry; pass++)
        {
            bool grown = false;
            for (int k = 0; k < pieces.Length; k++)
            {
                List<PairInt> piece = pieces[k];
                if (piece.Count == 0)
                {
                    EditCell? seed = GetTileByIndex(work, m_random.Next(0, free), true);
                    if (seed == null)
                    {
                        Log.Info("error!!!!");
                        return TryOutcome.Broken;
                    }
                    piece.Add(seed.Index);
                    m_recordPiList.Add(seed.Index);
                    free--;
                    grown = true;
                }
                else if (piece.Count < sizes[k])
                {
                    int c = piece.Count;
                    int j = m_random.Next(0, c);
                    EditCell? found = null;
                    for (int i = 0; i < c && found == null; i++, j++)
                        found = GetBesideTile(work, piece[j % c], m_random, true);
                    if (found == null)
                    {
                        Log.Info("尝试失败！进入下一次尝试");
                        return TryOutcome.Failed;
                    }
                    piece.Add(found.Index);
                    m_recordPiList.Add(found.Index);
                    free--;
                    grown = true;
                }
            }
            if (!grown)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, ">>>>>>>>>>>>>>>>>>Step [{0}] Success", t));
                return TryOutcome.Success;
            }
        }
        return TryOutcome.Failed;
    }

    // The new pieces come after the pieces the board already has: index = their count + k.
    private void MakePieces(EditBoardModel board, List<PairInt>[] pieces)
    {
        int first = board.m_piecesContentList.Count;
        for (int k = 0; k < pieces.Length; k++)
        {
            PieceSaveData record = EditBoardModel.MakePieceRecord(pieces[k]);
            m_tempPieceSaveDataList.Add(record);
            EditPiece piece = board.CreateOnePiece();
            piece.SetData(board, first + k, record);
            EditBoardModel.CopyTextureWindow(piece, record);
            board.ColorPiece(piece, first + k);
            m_tempPieces.Add(piece);
        }
    }

    /// <summary>Entry number <paramref name="_index"/> of the grid's cells, column by column; with pick its slot is emptied.</summary>
    public static EditCell? GetTileByIndex(List<List<EditCell?>> _map, int _index, bool _pick)
    {
        int n = 0;
        foreach (List<EditCell?> column in _map)
        {
            for (int y = 0; y < column.Count; y++)
            {
                EditCell? cell = column[y];
                if (cell == null) continue;
                if (n == _index)
                {
                    if (_pick) column[y] = null;
                    return cell;
                }
                n++;
            }
        }
        return null;
    }

    /// <summary>A free neighbour of the cell in the working grid, looked at from a random slot on; with pick its slot is emptied.</summary>
    public static EditCell? GetBesideTile(List<List<EditCell?>> _map, PairInt _pair, Random _r, bool _pick)
    {
        PairInt[] slots = Neighbours(_map, _pair);
        int s = _r.Next(0, 6);
        for (int i = 0; i < 6; i++)
        {
            PairInt slot = slots[(s + i) % 6];
            if (slot.m_x < 0) continue;
            EditCell? cell = _map[slot.m_x][slot.m_y];
            if (cell == null) continue;
            if (_pick) _map[slot.m_x][slot.m_y] = null;
            return cell;
        }
        return null;
    }

    /// <summary>Whether a cell of the last run's grid lies at the edge of the free area (some neighbour outside it or not free).</summary>
    public bool IsBoard(EditCell? tile)
    {
        if (m_recordMap == null || tile == null) return false;
        PairInt pi = tile.Index;
        if (pi.m_x < 0 || pi.m_x >= m_recordMap.Count || m_recordMap.Count == 0 || pi.m_y < 0 || pi.m_y >= m_recordMap[0].Count) return false;
        foreach (PairInt slot in Neighbours(m_recordMap, pi))
            if (slot.m_x < 0 || !TileCanBeSelected(m_recordMap[slot.m_x][slot.m_y])) return true;
        return false;
    }

    /// <summary>The six neighbour slots in slot order; (-1, -1) where a slot falls outside the grid.</summary>
    private static PairInt[] Neighbours(List<List<EditCell?>> map, PairInt p)
    {
        int x = p.m_x, y = p.m_y;
        PairInt[] raw = (x & 1) == 1
            ? [P(x - 1, y + 1), P(x, y + 1), P(x + 1, y + 1), P(x + 1, y), P(x, y - 1), P(x - 1, y)]
            : [P(x - 1, y), P(x, y + 1), P(x + 1, y), P(x + 1, y - 1), P(x, y - 1), P(x - 1, y - 1)];
        int columns = map.Count, rows = columns > 0 ? map[0].Count : 0;
        for (int i = 0; i < 6; i++)
            if (raw[i].m_x < 0 || raw[i].m_x >= columns || raw[i].m_y < 0 || raw[i].m_y >= rows || raw[i].m_y >= map[raw[i].m_x].Count)
                raw[i] = P(-1, -1);
        return raw;
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);
}
