namespace DuvaraZuri.Tests.Data.Facade;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Testing;

public sealed class PieceBesideTests : WorldTest
{
    private static Piece Piece(PairInt correctCell, bool localEvenUp, params PairInt[] local)
    {
        Piece p = new GameObject("Piece").AddComponent<Piece>();
        p.m_gameDefaultIndex = correctCell;
        p.m_evenUp = localEvenUp;
        p.LocalList.AddRange(local);
        return p;
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    // On a level whose flag is false, local (1, 0) of a piece at (2, 3) with local flag true lies on (3, 4):
    // only that corrected cell touches a piece at (3, 5).
    [Theory]
    [InlineData(false, 3, 5, false, true)]
    [InlineData(false, 3, 5, true, true)] // cells are laid with the level's flag, not the one passed in
    [InlineData(false, 4, 5, false, false)]
    [InlineData(true, 3, 5, true, false)] // with the level's flag true the cell lies on (3, 3)
    public void A_piece_touches_another_through_any_of_its_cells_laid_at_its_correct_place(
        bool levelEvenUp, int bx, int by, bool passedEvenUp, bool beside)
    {
        DataManager.Instance!.GameModelProxy.EvenUp = levelEvenUp;
        Piece a = Piece(P(2, 3), true, P(0, 0), P(1, 0));
        Piece b = Piece(P(bx, by), true, P(0, 0));

        Assert.Equal(beside, DataHelper.IsPieceBeside(a, b, passedEvenUp));
        Assert.Equal(beside, DataHelper.IsPieceBeside(b, a, passedEvenUp));
    }

    [Fact]
    public void In_the_editor_cells_are_laid_with_flag_true_and_missing_pieces_touch_nothing()
    {
        AppConst.m_inEditModel = true;
        Piece a = Piece(P(2, 3), true, P(0, 0), P(1, 0));
        Assert.False(DataHelper.IsPieceBeside(a, Piece(P(3, 5), true, P(0, 0)), true));
        Assert.True(DataHelper.IsPieceBeside(a, Piece(P(3, 4), true, P(0, 0)), true));

        Assert.False(DataHelper.IsPieceBeside(a, null, true));
        Assert.False(DataHelper.IsPieceBeside(null, a, true));
        Assert.False(DataHelper.IsPieceBeside(a, Piece(P(9, 9), true), true));
    }
}
