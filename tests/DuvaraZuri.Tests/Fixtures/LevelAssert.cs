namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>Checks of a level's pieces as the play board places them.</summary>
internal static class LevelAssert
{
    /// <summary>Every piece cell, placed from its picture cell with the level's parity, is a map cell, and every map cell is covered once.</summary>
    public static void PiecesCoverMapOnce(List<PairInt> map, bool mapEvenUp, List<PieceSaveData> pieces, string what)
    {
        var cells = new HashSet<PairInt>(map);
        Assert.True(cells.Count == map.Count, $"{what}: the map lists a cell twice");
        var covered = new HashSet<PairInt>();
        foreach (PieceSaveData piece in pieces)
        {
            PairInt main = QKTools.GetListMainPair(piece.m_localList);
            foreach (PairInt local in piece.m_localList)
            {
                PairInt cell = QKTools.LocalToOut(piece.m_gameDefaultIndex, mapEvenUp, piece.m_evenUp, PairInt.GetPair(local.m_x - main.m_x, local.m_y - main.m_y));
                Assert.True(cells.Contains(cell), $"{what}: a piece cell {cell} lies off the picture");
                Assert.True(covered.Add(cell), $"{what}: the cell {cell} is covered twice");
            }
        }
        Assert.True(covered.Count == cells.Count, $"{what}: {cells.Count - covered.Count} picture cells belong to no piece");
    }

    /// <summary>Every piece's tray cells lie on the tray grid of the level's tray radius, and no two pieces share one.</summary>
    public static void TrayPlacesFree(List<PieceSaveData> pieces, float trayRadius, string what)
    {
        PairInt counts = QKTools.CalculateOverSpreadTileCount(AppConst.m_editBoardWidth, AppConst.m_editBoardHeight, trayRadius, false);
        var taken = new HashSet<PairInt>();
        foreach (PieceSaveData piece in pieces)
        {
            PairInt main = QKTools.GetListMainPair(piece.m_localList);
            foreach (PairInt local in piece.m_localList)
            {
                PairInt cell = QKTools.LocalToOut(piece.m_boardDefaultIndex, true, piece.m_evenUp, PairInt.GetPair(local.m_x - main.m_x, local.m_y - main.m_y));
                Assert.True(cell.m_x >= 0 && cell.m_y >= 0 && cell.m_x < counts.m_x && cell.m_y < counts.m_y, $"{what}: tray cell {cell} is off the tray");
                Assert.True(taken.Add(cell), $"{what}: tray cell {cell} is taken twice");
            }
        }
    }
}
