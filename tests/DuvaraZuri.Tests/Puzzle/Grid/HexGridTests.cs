/*
 * Pins down the geometry of the hexagonal grid: cell centres, map sizes, neighbours, and the local
 * coordinates that pieces use. Columns are 1.5 radii apart, rows are √3 radii apart, and alternate
 * columns are shifted by half a row. The evenUp flag tells which parity has the shift: when true,
 * even columns have the smaller y. Worked cases fix the single formulas, while the nested loops
 * compare index arithmetic with real distances between centres, so both must change together.
 */
namespace DuvaraZuri.Tests.Puzzle.Grid;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

public class HexGridTests
{
    /// <summary>
    /// Passed as a float, this is an absolute tolerance and not a number of decimals.
    /// </summary>
    private const float Tol = 1e-3f;
    private static readonly bool[] Flags = [true, false];

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    private static void Near(float ex, float ey, Vector2 actual)
    {
        Assert.Equal(ex, actual.x, Tol);
        Assert.Equal(ey, actual.y, Tol);
    }

    /// <summary>
    /// Centre x is r + 1.5 × r × column, so column 1 at radius 79 gives 79 + 118.5 = 197.5. Centre
    /// y is the row times √3 × r, plus half a row in the lower columns or a full row in the others.
    /// The last case is an odd, lower column: 2.5 × 17.3205 = 43.301.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 79f, 79f, 68.416008f)]
    [InlineData(0, 0, false, 79f, 79f, 136.832016f)]
    [InlineData(1, 0, true, 79f, 197.5f, 136.832016f)]
    [InlineData(3, 2, false, 10f, 55f, 43.30127f)]
    public void CellCentres(int x, int y, bool evenUp, float r, float ex, float ey) =>
        Near(ex, ey, QKTools.GetOriPosByIndex(P(x, y), evenUp, r));

    [Fact]
    public void AnchorsAndIntervalsShiftTheCentre()
    {
        var size = new Vector2(100f, 60f);
        var gap = new Vector2(2f, 3f);

        // An anchor position is the centre minus half the area, here minus (50, 30).
        Near(79f - 50f, 68.416008f - 30f, QKTools.GetAnchorPosByIndex(P(0, 0), true, 79f, size));
        // Gaps are added once per index step: column 1 adds 2 and row 4 adds 4 × 3. The half-row
        // shift adds no gap of its own.
        Near(197.5f + 2f, 5 * 136.832016f + 3f * 4, QKTools.GetOriPosByIndexWithInterval(P(1, 4), true, 79f, gap));
        Near(197.5f + 2f - 50f, 136.832016f - 30f, QKTools.GetAnchorPosByIndexWithInterval(P(1, 0), true, 79f, size, gap));
    }

    /// <summary>
    /// Two or more columns need an extra half row for the shift: 3 rows at radius 10 are 51.96 high
    /// in one column but 3.5 × 17.3205 = 60.62 in two. A zero count or radius gives a zero size on
    /// both axes.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 10f, 20f, 51.961521f)]
    [InlineData(2, 3, 10f, 35f, 60.621773f)]
    [InlineData(0, 3, 10f, 0f, 0f)]
    [InlineData(2, 0, 10f, 0f, 0f)]
    [InlineData(2, 3, 0f, 0f, 0f)]
    public void FullGridSize(int columns, int rows, float r, float ew, float eh) =>
        Near(ew, eh, QKTools.GetMapSize(P(columns, rows), r));

    [Fact]
    public void FullGridSizeWithInterval()
    {
        // Gaps lie only between cells, so 2 columns add one and 3 rows add two.
        Near(35f + 2f, 60.621773f + 3f * 2, QKTools.GetMapSizeWithInterval(P(2, 3), 10f, new Vector2(2f, 3f)));
        // With no columns the result is plain zero, without a gap of minus one step.
        Near(0f, 0f, QKTools.GetMapSizeWithInterval(P(0, 3), 10f, new Vector2(2f, 3f)));
    }

    [Fact]
    public void MapInfoOfCellLists()
    {
        const float r = 10f;
        Vector2 size = default;
        PairInt counts = default;

        QKTools.GetMapInfo([P(0, 0)], r, true, ref size, ref counts);
        Assert.Equal(P(1, 1), counts);
        Near(2 * r, AppConst.sqrtThree * r, size);

        // Column 1 sits half a row higher, so the height becomes 1.5 rows.
        QKTools.GetMapInfo([P(0, 0), P(1, 0)], r, true, ref size, ref counts);
        Assert.Equal(P(2, 1), counts);
        Near(0.5f * r + 3f * r, AppConst.sqrtThree * r + 0.8660254f * r, size);

        // Top row only in a lowered column: no half row on top.
        QKTools.GetMapInfo([P(1, 0), P(2, 1)], r, true, ref size, ref counts);
        Assert.Equal(P(3, 2), counts);
        Near(0.5f * r + 4.5f * r, 2 * AppConst.sqrtThree * r, size);
    }

    [Fact]
    public void MapInfoLeavesItsOutputsForNothingToMeasure()
    {
        // Odd starting values make any write to the ref arguments visible; an empty list, null and
        // a zero radius must all leave them alone.
        var size = new Vector2(7f, 8f);
        PairInt counts = P(5, 6);

        QKTools.GetMapInfo([], 10f, true, ref size, ref counts);
        QKTools.GetMapInfo(null, 10f, true, ref size, ref counts);
        QKTools.GetMapInfo([P(1, 1)], 0f, true, ref size, ref counts);

        Assert.Equal(new Vector2(7f, 8f), size);
        Assert.Equal(P(5, 6), counts);
    }

    /// <summary>
    /// At radius 39, 18 columns take 19.5 + 18 × 58.5 = 1072.5 of the 1080, and a 19th would need
    /// 1131. Seven shifted rows take about 506.6 of the 520. With isOver one more of each is
    /// returned, enough to cover the area. The third case is a hair below the width of one cell and
    /// still counts as one; a negative side or zero radius gives (0, 0).
    /// </summary>
    [Theory]
    [InlineData(1080f, 520f, 39f, false, 18, 7)]
    [InlineData(1080f, 520f, 39f, true, 19, 8)]
    [InlineData(1.9999999f, 2.5980761f, 1f, false, 1, 1)]
    [InlineData(-1f, 520f, 39f, true, 0, 0)]
    [InlineData(100f, 100f, 0f, true, 0, 0)]
    public void TileCountsForAnArea(float w, float h, float r, bool isOver, int ex, int ey) =>
        Assert.Equal(P(ex, ey), QKTools.CalculateOverSpreadTileCount(w, h, r, isOver));

    [Fact]
    public void MainCellAndExtent()
    {
        List<PairInt> cells = [P(3, 0), P(2, 5), P(2, 3), P(2, 3)];

        // The main cell has the smallest column, then the smallest row within it; for duplicates
        // the index is that of the first.
        Assert.Equal(P(2, 3), QKTools.GetListMainPair(cells));
        Assert.Equal(2, QKTools.GetListMainPairIndex(cells));
        // The extent is largest minus smallest plus one: columns 2 to 3 give 2, rows 0 to 5 give
        // 6.
        Assert.Equal(P(2, 6), QKTools.GetListPairIntCount(cells));
        Assert.Equal(P(int.MaxValue, int.MaxValue), QKTools.GetListMainPair([]));
        Assert.Equal(-1, QKTools.GetListMainPairIndex([]));
    }

    [Fact]
    public void LocalListOfAnEditorSelection()
    {
        // The stale entry must be gone afterwards, since the method fills a list the caller may
        // reuse.
        var local = new List<PairInt> { P(9, 9) };

        QKTools.GetLocalList([P(1, 2), P(2, 2), P(2, 3)], true, local, out bool localFlag, out PairInt main, out PairInt origin);

        Assert.Equal(P(1, 2), main);
        Assert.Equal(P(1, 2), origin);
        // The main cell is in column 1, a higher column when evenUp is true. It becomes local
        // column 0, so the local flag has to be false to keep the shape.
        Assert.False(localFlag);
        Assert.Equal([P(0, 0), P(1, 0), P(1, 1)], local);
    }

    /// <summary>
    /// Each array is a run of x, y pairs. Some selections, such as (2, 4), (3, 3), (4, 4), dip
    /// below the row of their main cell, so their origin cannot simply be that cell if local rows
    /// are to start at 0.
    /// </summary>
    public static TheoryData<int[]> Selections => new()
    {
        new[] { 1, 2, 2, 2, 2, 3 },
        new[] { 2, 4, 3, 4, 4, 4, 3, 5 },
        new[] { 2, 4, 3, 3, 4, 4 },
        new[] { 4, 0, 5, 0, 5, 1, 6, 0 },
        new[] { 0, 0 },
        new[] { 3, 7, 3, 8, 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void LocalListsStartAtRowZeroAndPlaceBackUnchanged(int[] flat)
    {
        List<PairInt> cells = Enumerable.Range(0, flat.Length / 2).Select(i => P(flat[2 * i], flat[2 * i + 1])).ToList();
        var local = new List<PairInt>();

        QKTools.GetLocalList(cells, true, local, out bool localFlag, out _, out PairInt origin);

        Assert.Equal(0, local.Min(c => c.m_y));
        // Sequence equality also demands that the local list keeps the order of the input.
        Assert.Equal(cells, local.Select(l => QKTools.LocalToOut(origin, true, localFlag, l)));
    }

    [Fact]
    public void LocalFramesRoundTripAndKeepThePieceShape()
    {
        const float r = 10f;
        foreach (bool board in Flags)
        foreach (bool localFlag in Flags)
        for (int mx = 0; mx < 4; mx++)
        for (int my = 0; my < 3; my++)
        for (int x = 0; x < 8; x++)
        for (int y = 0; y < 6; y++)
        {
            PairInt anchor = P(mx, my), cell = P(x, y);
            // Cells left of or below the anchor give negative local indices, so those are covered
            // too.
            PairInt local = QKTools.AllToLocalIndex(cell, board, localFlag, anchor);
            Assert.Equal(cell, QKTools.LocalToOut(anchor, board, localFlag, local));

            // Equal offsets from the anchor in both frames mean the piece looks the same, even
            // where the local flag differs from the anchor column's own parity.
            Vector2 boardOffset = QKTools.GetOriPosByIndex(cell, board, r) - QKTools.GetOriPosByIndex(anchor, board, r);
            Vector2 localOffset = QKTools.GetOriPosByIndex(local, localFlag, r) - QKTools.GetOriPosByIndex(P(0, 0), localFlag, r);
            Near(boardOffset.x, boardOffset.y, localOffset);
        }
    }

    /// <summary>
    /// Diagonal neighbours depend on parity: with evenUp true, (2, 3) is centred at 3.5 rows and
    /// (3, 2) at 3, so they touch, while (3, 4) at 5 does not.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 4, true, false)]
    [InlineData(2, 3, 3, 2, true, true)]
    [InlineData(2, 3, 3, 4, false, true)]
    [InlineData(2, 3, 3, 2, false, false)]
    [InlineData(2, 3, 2, 5, true, false)]
    [InlineData(2, 3, 2, 5, false, false)]
    [InlineData(3, 4, 2, 3, false, true)]
    [InlineData(2, 3, 4, 3, true, false)]
    public void NeighbourCases(int ax, int ay, int bx, int by, bool evenUp, bool expected) =>
        Assert.Equal(expected, DataHelper.IsPairIntBeside(P(ax, ay), P(bx, by), evenUp));

    [Fact]
    public void NeighboursAreExactlyTheCellsOneRowHeightApart()
    {
        const float r = 10f;
        foreach (bool evenUp in Flags)
        for (int ax = 0; ax < 5; ax++)
        for (int ay = 0; ay < 5; ay++)
        {
            int count = 0;
            for (int bx = 0; bx < 7; bx++)
            for (int by = 0; by < 7; by++)
            {
                PairInt a = P(ax, ay), b = P(bx, by);
                float d = Vector2.Distance(QKTools.GetOriPosByIndex(a, evenUp, r), QKTools.GetOriPosByIndex(b, evenUp, r));
                // Touching hexagons have centres one row height apart, √3 × 10 ≈ 17.32 here, in
                // all six directions.
                bool touching = Math.Abs(d - AppConst.sqrtThree * r) < Tol;
                Assert.Equal(touching, DataHelper.IsPairIntBeside(a, b, evenUp));
                if (touching) count++;
            }
            // Cells in row or column 0 lack some neighbours, as the inner loops start at 0. From 1
            // to 4 all six fall within the scanned 0 to 6.
            if (ax > 0 && ay > 0) Assert.Equal(6, count);
        }
    }

    [Fact]
    public void MovesWithOneKeyAreOneTranslation()
    {
        const float r = 10f;
        foreach (bool evenUp in Flags)
        {
            var translations = new Dictionary<PairInt, Vector2>();
            for (int tx = 0; tx < 5; tx++)
            for (int ty = 0; ty < 4; ty++)
            for (int px = 0; px < 5; px++)
            for (int py = 0; py < 4; py++)
            {
                PairInt target = P(tx, ty), present = P(px, py);
                // A key may stand for many target and present pairs, but only if they all describe
                // the same shift on screen; otherwise moves grouped by key would mix.
                PairInt key = DataHelper.GetOffsetPI(evenUp, target, present);
                Vector2 move = QKTools.GetOriPosByIndex(present, evenUp, r) - QKTools.GetOriPosByIndex(target, evenUp, r);
                if (translations.TryGetValue(key, out Vector2 seen)) Near(seen.x, seen.y, move);
                else translations[key] = move;
            }
        }
    }

    /// <summary>
    /// The key is present minus target, with the vertical part in rows rounded up. In the first
    /// case the piece is half a row above its target, giving 1; in the second it is half a row
    /// below, giving 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, 3, 3, 1, 1)]
    [InlineData(true, 3, 3, 2, 3, -1, 0)]
    [InlineData(false, 3, 3, 4, 3, 1, 1)]
    [InlineData(false, 2, 3, 3, 5, 1, 2)]
    public void OffsetKeyCases(bool evenUp, int tx, int ty, int px, int py, int ex, int ey) =>
        Assert.Equal(P(ex, ey), DataHelper.GetOffsetPI(evenUp, P(tx, ty), P(px, py)));

    /// <summary>
    /// The limit is 0.1 times the scale and is exclusive: at scale 2, a gap of 0.198 still matches
    /// and 0.2 does not.
    /// </summary>
    [Theory]
    [InlineData(0.099f, true)]
    [InlineData(0.1f, false)]
    public void PointsCoincideWithinTheCanvasTolerance(float apart, bool expected)
    {
        Vector2 a = Vector2.zero;
        Assert.Equal(expected, QKTools.Vector2ValueEqual(a, a + new Vector2(apart, 0f), 1f));
        Assert.Equal(expected, QKTools.Vector2ValueEqual(a, a + new Vector2(0f, apart), 1f));
        Assert.Equal(expected, QKTools.Vector2ValueEqual(a, a + new Vector2(2 * apart, 0f), 2f));
    }

    [Fact]
    public void SmallHelpers()
    {
        // The distance is squared: 3² + 4² = 25, not 5.
        Assert.Equal(25f, QKTools.GetMyDistance(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 3f)));
        Assert.Equal(P(3, -1), QKTools.PairIndexAdd(P(1, 2), P(2, -3)));
        Assert.True(QKTools.PairIndexEqual(AppConst.m_identyPair, P(0, 0)));
        Assert.Equal(15f, QKTools.Remap(0f, 10f, 10f, 20f, 5f));
        var move = PairV3.Identify;
        Assert.Equal((Vector3.zero, Vector3.zero, false), (move.m_startV3, move.m_endV3, move.m_success));
    }
}
