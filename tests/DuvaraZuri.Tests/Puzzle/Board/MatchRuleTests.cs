/*
 * Checks where a piece may lie on the picture, when a dragged piece is caught, and what a lift, a
 * hint, pooling or a retry leaves behind. xUnit creates a new instance for each test case, so the
 * constructor gives each one its own board on the altered level and Dispose ends that world. The
 * tests either place pieces directly with GoToPairInt or play a finger through the host. They then
 * step frames, because a move needs several to finish, and read the board, the piece status or the
 * event strings the fixture collects.
 */
using static DuvaraZuri.Tests.Puzzle.Board.PlayBoardFixture;

namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;
using DuvaraZuri.Tests.Fixtures;

public sealed class MatchRuleTests : IDisposable
{
    private readonly PlayBoardFixture _f;

    public MatchRuleTests()
    {
        // The fixture's level with a stone at (5, 1) in place of a picture cell.
        LevelSaveData level = Level();
        // The level has to be changed before the fixture is built, since the fixture's constructor
        // already lays the board out from it.
        level.m_map.Remove(P(5, 1));
        level.m_stone.Add(P(5, 1));
        _f = new PlayBoardFixture(level);
    }

    public void Dispose() => _f.Dispose();

    // A three-cell column piece with its main cell on each cell: it fits only where all three cells are free picture cells.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, true)]
    [InlineData(0, 1, false)] // its top cell would leave the map
    [InlineData(5, 0, false)] // over the stone
    [InlineData(6, 0, false)] // outside the map
    [InlineData(2, 0, false)] // over a piece lying there
    public void A_piece_fits_where_every_cell_lands_on_a_free_picture_cell(int x, int y, bool fits)
    {
        // Piece 1 is the obstacle for the (2, 0) case. Its cells count as taken only after the
        // move has ended, hence the ten frames before the check. Piece 0 itself stays in the tray;
        // the check only asks about it.
        _f.Piece(1).GoToPairInt(true, P(2, 0), true);
        _f.Host.Step(10);
        Assert.Equal(fits, _f.Board.CheckPairMatch(_f.Piece(0), P(x, y), 1000f));
    }

    [Fact]
    public void A_drop_occupies_the_cells_it_covers_and_a_lift_frees_them()
    {
        Piece p = _f.Piece(0);
        p.GoToPairInt(true, P(3, 0), true);
        _f.Host.Step(10);
        Assert.Equal(Piece.Status.OnGameView, p.CurrentStatus);
        Assert.Equal([true, true, true], _f.Board.GameTileMap[3].Select(t => t!.IsSelect));
        // False because piece 0 belongs in column 0: a drop in column 3 is valid but not correct.
        Assert.Contains("finished 0 False", _f.Events);

        // The finger stays down, so the cells must become free at the lift and not only at the
        // next drop.
        _f.Host.PointerDown(0, _f.ScreenOf(p.MainTrans!.position));
        _f.Host.Step(2);
        Assert.Equal([false, false, false], _f.Board.GameTileMap[3].Select(t => t!.IsSelect));
    }

    // Held left of the first column, whose cells are the nearest: caught within radius × "Attract" (1.5), not beyond.
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_dragged_piece_is_caught_only_within_the_attraction_distance(float share, bool caught)
    {
        Piece p = _f.Piece(0);
        // The reach in world units. At a radius of 79 it is 79 × 1.5 = 118.5 canvas units, so the
        // two shares hold the piece about 107 and 130 units from the cell.
        float reach = DataHelper.GetGameRadius() * DataHelper.GetAttractPara() * DataHelper.GetUICanvasScale();
        Vector3 cell = _f.Board.GameTileMap[0][0]!.transform.position;
        // The main cell is not the piece's origin. Taking its offset out, measured before the
        // piece is moved, puts the main cell itself at the wanted distance from the cell.
        Vector3 offset = p.MainTrans!.position - p.WorldPosition;
        p.transform.position = cell - offset - new Vector3(reach * share, 0f, 0f);
        Assert.Equal(caught, _f.Board.CheckMatch(p, out PairInt at));
        if (caught) Assert.Equal(P(0, 0), at);
    }

    [Fact]
    public void Placing_every_piece_on_the_picture_with_one_wrong_shows_the_warning_and_taking_one_home_hides_it()
    {
        // Piece 0 goes to the free column 4 and the others to their own places, so no piece is
        // left in the tray while column 0 stays empty. The game must go on in that state.
        _f.Piece(0).GoToPairInt(true, P(4, 0), true);
        for (int i = 1; i < 4; i++) _f.Piece(i).GoToPairInt(true, P(i, 0), true);
        _f.Host.Step(10);
        Assert.True(_f.Board.m_warningObj!.activeSelf);
        Assert.True(_f.Board.GameRun);
        // It says what is wrong, white on a nearly opaque bar.
        Text text = _f.Board.m_warningObj.GetComponentInChildren<Text>()!;
        Assert.Equal(GameBoardTemplate.WarningKey, text.text);
        // The label is compared with the constant above, which would not notice a changed wording,
        // so the literal is pinned too.
        Assert.Equal("Some pieces are not in the right place", GameBoardTemplate.WarningKey);
        Color bar = _f.Board.m_warningObj.GetComponent<Image>()!.color;
        // 4.5 is the WCAG AA minimum contrast for normal text. The ratio takes only the bar's own
        // colour, so the alpha limit keeps the board behind from changing it much.
        Assert.True(bar.a >= 0.9f && Contrast.Ratio(Color.white, bar) >= 4.5f, $"the bar {bar} under white text");
        _f.Piece(0).GoBack(true);
        _f.Host.Step(30);
        Assert.False(_f.Board.m_warningObj.activeSelf);
    }

    [Fact]
    public void A_moving_piece_refuses_a_new_lift()
    {
        Piece p = _f.Piece(0);
        p.GoToPairInt(true, P(0, 0), true);
        // One frame starts the move without finishing it; the ten frames at the end of the test
        // let it finish, which shows the refused presses did not disturb it.
        _f.Host.Step();
        Assert.Equal(Piece.Status.OnTween, p.CurrentStatus);
        int picked = 0;
        GameResponse.Game.onPickUpPiece += _ => picked++;
        // Both entry points are called directly, so the refusal must come from the piece and not
        // from the raycast.
        p.OnPointerDown(new PointerEventData { position = _f.ScreenOf(p.MainTrans!.position) });
        p.OnPointerDownFunc(-1f, new PointerEventData { position = _f.ScreenOf(p.MainTrans.position) });
        Assert.Equal(0, picked);
        _f.Host.Step(10);
        Assert.Equal(Piece.Status.OnGameView, p.CurrentStatus);
    }

    // Touch records are raised again within a gesture; one a listener kept must still tell its own piece and finger.
    [Fact]
    public void A_kept_touch_record_still_names_the_piece_and_finger_it_was_raised_for()
    {
        // Index and Data are copied when the event is raised, while Now reads the same record
        // again when called. If a record were reused for a later touch, the two would differ.
        var kept = new List<(Func<(int, PointerEventData?)> Now, int Index, PointerEventData? Data)>();
        GameResponse.Game.onPiecePointDown += a => kept.Add((() => (a.m_index, a.m_data), a.m_index, a.m_data));
        GameResponse.Game.onPieceDrag += a => kept.Add((() => (a.m_index, a.m_data), a.m_index, a.m_data));
        GameResponse.Game.onPiecePointUp += a => kept.Add((() => (a.m_index, a.m_data), a.m_index, a.m_data));
        _f.Drag(_f.Piece(0), P(0, 0));
        _f.Drag(_f.Piece(1), P(2, 0));
        // Also guards the checks below, which would pass on an empty list: both pieces must have
        // raised records, piece 0 first.
        Assert.Equal([0, 1], kept.Select(k => k.Index).Distinct());
        Assert.All(kept, k => Assert.Equal((k.Index, k.Data), k.Now()));
        Assert.All(kept, k => Assert.NotNull(k.Data));
    }

    [Fact]
    public void A_hint_ghost_blinks_on_its_place_and_a_pooled_ghost_stops_blinking_white_and_opaque()
    {
        _f.Board.CreateTipPiece(2, false);
        Piece ghost = _f.Board.GetTipByIndex(2)!;
        Near(_f.Piece(2).GameDefaultPos, ghost.WorldPosition);
        Assert.Equal(Vector3.one, ghost.transform.localScale);
        // Without collider cells the ghost cannot catch the finger meant for the picture or a
        // piece.
        Assert.Equal(0, ghost.m_colliderTrans!.childCount);
        Assert.False(ghost.m_coverData!.m_outSide);
        Assert.Equal(1.26f * DataHelper.GetGameRadius(), ghost.m_coverData.m_coverRadius, 3);
        // 0.9 s is the low point of the blink, where alpha has come down to 0.3.
        _f.Host.RunSeconds(0.9f);
        Assert.Equal(0.3f, ghost.m_image!.color.a, 1);
        _f.Board.ClearTips();
        Assert.Equal(Color.white, ghost.m_image.color);
        // A blink still running would now be 1.4 s in and near alpha 0.55, so white and opaque
        // proves that it has stopped.
        _f.Host.RunSeconds(0.5f);
        Assert.Equal(Color.white, ghost.m_image.color);
    }

    [Fact]
    public void A_lifted_piece_leaves_the_finished_list_at_once()
    {
        Piece p = _f.Piece(0);
        p.GoToPairInt(true, P(0, 0), true);
        _f.Host.Step(10);
        Assert.Equal([0], _f.Board.FinishedPieceIndexList);
        _f.Host.PointerDown(0, _f.ScreenOf(p.MainTrans!.position));
        _f.Host.Step(2);
        Assert.Equal(Piece.Status.OnDragUp, p.CurrentStatus);
        Assert.Empty(_f.Board.FinishedPieceIndexList);
    }

    [Fact]
    public void A_piece_given_back_to_the_pool_mid_move_never_finishes_its_move()
    {
        _f.Piece(0).GoToPairInt(true, P(0, 0), true);
        _f.Host.Step();
        // Clear comes one frame into the move. The 20 frames after it are twice what the other
        // tests allow for a whole move, so a late finish would show up in the events.
        _f.Board.Clear();
        _f.Host.Step(20);
        Assert.DoesNotContain(_f.Events, e => e.StartsWith("finished", StringComparison.Ordinal));
    }

    // After fitting at (3, 0) the finger goes on upward, where nothing fits: within 2.5 × 1.5 radii the group
    // keeps its drop place, beyond it goes home.
    [Theory]
    [InlineData(200f, true)]
    [InlineData(420f, false)]
    public void A_group_that_fitted_sticks_to_its_place_while_dragged_on_within_reach(float further, bool drops)
    {
        Piece p = _f.Piece(3);
        _f.Drag(p, P(3, 0), release: false);
        Vector2 at = _f.ScreenOf(p.MainTrans!.position);
        // Drag works out its own finger path, so the finger's last position is read back from the
        // input to go on from there without a jump.
        Vector2 finger = _f.Host.World.Input.Pointers[0].position;
        for (int i = 1; i <= 6; i++)
        {
            _f.Host.PointerMove(0, finger + new Vector2(0f, further * i / 6f));
            _f.Host.Step();
        }
        // The piece must really have followed the finger away; otherwise landing on its place
        // would prove nothing.
        Assert.NotEqual(at, _f.ScreenOf(p.MainTrans.position));
        _f.Host.PointerUp(0);
        _f.Host.Step(15);
        Assert.Equal(drops ? Piece.Status.OnGameView : Piece.Status.OnBoard, p.CurrentStatus);
        if (drops) Near(p.GameDefaultPos, p.WorldPosition);
    }

    [Fact]
    public void Retry_sends_every_piece_home_and_leaves_no_links()
    {
        // Pieces 0 and 1 two columns right of their places lie correctly relative to each other and link.
        _f.Drag(_f.Piece(0), P(2, 0));
        _f.Drag(_f.Piece(1), P(3, 0));
        _f.Board.OnRetryButtonClicked();
        _f.Host.Step(30);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Piece.Status.OnBoard, _f.Piece(i).CurrentStatus));
        // Piece 0 alone now: dragging it home leaves piece 1 in the tray.
        _f.Drag(_f.Piece(0), P(0, 0));
        // Had the link survived the retry, piece 1 would have come along to the picture.
        Assert.Equal(Piece.Status.OnGameView, _f.Piece(0).CurrentStatus);
        Assert.Equal(Piece.Status.OnBoard, _f.Piece(1).CurrentStatus);
    }
}
