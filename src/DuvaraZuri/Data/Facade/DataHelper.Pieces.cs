namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

public static partial class DataHelper
{
    /// <summary>
    /// Whether any cell of one piece neighbours any cell of the other, each piece laid on the board at its
    /// correct place with the level's column-shift flag.
    /// </summary>
    public static bool IsPieceBeside(Piece? a, Piece? b, bool evenUp)
    {
        if (a.IsNullOrDestroyed() || b.IsNullOrDestroyed()) return false;
        bool boardEvenUp = GetGameEvenUp();
        List<PairInt> bLocal = b!.LocalList;
        var bCells = new PairInt[bLocal.Count];
        for (int j = 0; j < bCells.Length; j++) bCells[j] = QKTools.LocalToOut(b.GameDefaultPI, boardEvenUp, b.evenUp, bLocal[j]);
        foreach (PairInt local in a!.LocalList)
        {
            PairInt cell = QKTools.LocalToOut(a.GameDefaultPI, boardEvenUp, a.evenUp, local);
            foreach (PairInt other in bCells)
                if (IsPairIntBeside(cell, other, evenUp)) return true;
        }
        return false;
    }
}
