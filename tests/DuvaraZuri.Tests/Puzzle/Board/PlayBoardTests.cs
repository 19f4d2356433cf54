/*
 * Plays the board as a whole, from its layout through lifts, links, hints and animation rules to
 * the finished level. Most tests use the fixture's small level, where piece i is a column of three
 * cells belonging in column i; the last one swaps in a level from the built content. Each test
 * gets its own fixture through the field initializer. Input goes through the host as finger
 * presses, or pieces are sent home with GoFinished, and the result is read after enough frames for
 * the moves to end.
 */
using static DuvaraZuri.Tests.Puzzle.Board.PlayBoardFixture;

namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Meshes;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Tests.Fixtures;

public sealed class PlayBoardTests : IDisposable
{
    private readonly PlayBoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_level_is_laid_out_with_its_cells_frame_pieces_outlines_and_tray_marks()
    {
        Assert.Equal(6, _f.Board.GameTileMap.Count);
        Assert.All(_f.Board.GameTileMap, column => Assert.Equal(3, column.Count));
        // The frame is a cover of its own, kept under index -1 because it belongs to no piece; its
        // 18 cells are the whole picture of 6 × 3.
        Piece frame = _f.Board.GetCoverByIndexAndType(-1, Piece.CoverType.bg)!;
        Assert.Equal(18, frame.LocalList.Count);
        Assert.Equal(Vector3.one, frame.transform.localScale);
        for (int i = 0; i < 4; i++)
        {
            Piece p = _f.Piece(i);
            Assert.Equal(Piece.Status.OnBoard, p.CurrentStatus);
            Near(p.BoardDefaultPos, p.WorldPosition);
            // Pieces rest in the tray shrunk to about 0.38 of their size on the picture, while the
            // frame above stays at full scale.
            Assert.Equal(30f / 79f, p.transform.localScale.x, 4);
            Assert.Equal(3, p.m_colliderTrans!.childCount);
            Assert.NotNull(_f.Board.GetCoverByIndexAndType(i, Piece.CoverType.boardPieceBg));
            // 14 matches the outline of three hexagons in a column: 3 × 6 sides less two for each
            // of the 2 shared edges.
            Assert.Equal(14, p.ShadowList.Count);
            // The hidden cover is filled, so switching it on for the teaching hint shows the piece's band.
            Assert.False(p.m_coverObj!.activeSelf);
            Assert.Equal(p.LocalList, p.m_coverData!.m_tiles);
        }
    }

    [Fact]
    public void A_level_plays_from_the_first_lift_to_the_level_finished_event()
    {
        Piece p0 = _f.Piece(0), p1 = _f.Piece(1), p2 = _f.Piece(2), p3 = _f.Piece(3);

        // Dropped far from the picture: back to the tray.
        _f.Host.PointerDown(0, _f.ScreenOf(p0.MainTrans!.position));
        _f.Host.Step(3);
        Assert.Equal(Piece.Status.OnDragUp, p0.CurrentStatus);
        // The finger is let go without having moved, so the piece is still over the tray.
        _f.Host.PointerUp(0);
        _f.Host.Step(12);
        Assert.Equal(Piece.Status.OnBoard, p0.CurrentStatus);
        Near(p0.BoardDefaultPos, p0.WorldPosition);

        // Dropped two columns to the right: it rests there, wrongly.
        _f.Drag(p0, P(2, 0));
        Assert.Equal(Piece.Status.OnGameView, p0.CurrentStatus);
        Assert.Contains("finished 0 False", _f.Events);
        Assert.True(_f.Board.GameTileMap[2][0]!.IsSelect);

        // Piece 1 two columns right of its place too: the two lie correctly relative to each other and link.
        _f.Drag(p1, P(3, 0));
        Assert.Equal(Piece.Status.OnGameView, p1.CurrentStatus);

        // Dragging piece 1 home brings piece 0 with it.
        _f.Drag(p1, P(1, 0));
        Assert.Equal(Piece.Status.OnGameView, p0.CurrentStatus);
        Near(p0.GameDefaultPos, p0.WorldPosition);
        Near(p1.GameDefaultPos, p1.WorldPosition);
        // Sorted first, because the order in which linked pieces enter the list is not part of the
        // rule.
        Assert.Equal([0, 1], _f.Board.FinishedPieceIndexList.Order());

        // A hint shows a ghost on piece 2's place.
        _f.Board.CreateTipPiece(2, true);
        Assert.NotNull(_f.Board.GetTipByIndex(2));

        // A second finger while dragging sends piece 2 home even over its own place.
        _f.Drag(p2, P(2, 0), release: false);
        _f.Host.PointerDown(1, new Vector2(100, 100));
        _f.Host.Step(25);
        Assert.Equal(Piece.Status.OnBoard, p2.CurrentStatus);
        // Letting go of both fingers afterwards must not drop the piece on the picture after all.
        _f.Host.PointerUp(1);
        _f.Host.PointerUp(0);
        _f.Host.Step(5);
        Assert.Equal(Piece.Status.OnBoard, p2.CurrentStatus);

        _f.Drag(p2, P(2, 0));
        // The ghost goes once its piece lies in place, and the game still runs because piece 3 is
        // missing.
        Assert.Null(_f.Board.GetTipByIndex(2));
        Assert.True(_f.Board.GameRun);
        _f.Drag(p3, P(3, 0));

        Assert.False(_f.Board.GameRun);
        // IndexOf gives -1 for a missing entry, so the condition below fails when either event is
        // absent as well as when the exit comes before the level event.
        int level = _f.Events.IndexOf("level " + LevelId), exit = _f.Events.IndexOf("exit");
        Assert.True(level >= 0 && exit > level, string.Join(", ", _f.Events));
    }

    [Fact]
    public void The_hint_ghost_fades_down_and_up_again_in_every_period()
    {
        // From 0.75 down to 0.3 in 0.9 s and back in 0.9 s; times in the first, second and third period.
        _f.Board.CreateTipPiece(2, false);
        CircleImage picture = _f.Board.GetTipByIndex(2)!.m_image!;
        (int frames, float alpha)[] checks = [(30, 0.5f), (120, 0.65f), (210, 0.7f), (240, 0.55f)];
        // The frame counts are totals since the ghost appeared, so each round steps only the
        // difference: 30, 90, 90 and 30.
        int done = 0;
        // At 60 frames a second, alpha changes by 0.05 every 0.1 s. Frame 30 is 0.5 s: 0.75 - 0.25
        // = 0.5. Frame 120 is 0.2 s into the second period: 0.65. Frame 210 is 0.8 s into its
        // rise: 0.3 + 0.4 = 0.7. Frame 240 is 0.4 s into the third: 0.55.
        foreach ((int frames, float alpha) in checks)
        {
            _f.Host.Step(frames - done);
            done = frames;
            Assert.Equal(alpha, picture.color.a, 2);
        }
    }

    [Fact]
    public void Only_collider_cells_catch_pointers()
    {
        var results = new List<RaycastResult>();
        EventSystem events = EventSystem.current!;
        // Over a piece in the tray: the first hit is one of its collider cells.
        Piece p = _f.Piece(1);
        events.RaycastAll(new PointerEventData(events) { position = _f.ScreenOf(p.MainTrans!.position) }, results);
        Tile? hit = results.Count > 0 ? results[0].gameObject?.GetComponent<Tile>() : null;
        Assert.Equal(Tile.Type.Peice, hit?.CurrentType);
        // The parent shows that the cell belongs to piece 1 and not to a neighbour in the tray.
        Assert.Same(p.m_colliderTrans, hit!.transform.parent);
        // Over the empty picture, its frame and its cells: nothing at all.
        results.Clear();
        events.RaycastAll(new PointerEventData(events) { position = _f.ScreenOf(_f.Board.GameTileMap[4][1]!.transform.position) }, results);
        Assert.Empty(results);
    }

    [Fact]
    public void Animation_parts_start_once_every_piece_of_their_rule_lies_on_its_place()
    {
        List<AnimatedMatchConfig> rules = DataManager.Instance!.GameModelProxy.AnimatedMatchCfgs;
        rules.Add(new AnimatedMatchConfig([0, 1], [7]));
        rules.Add(new AnimatedMatchConfig([2], [3, 4]));
        _f.Piece(0).GoFinished();
        _f.Host.Step(40);
        // Piece 0 alone completes no rule, since the first one needs piece 1 too.
        Assert.Empty(_f.Board.MatchedAnimationParts());
        _f.Piece(1).GoFinished();
        _f.Host.Step(40);
        Assert.Equal([7], _f.Board.MatchedAnimationParts());
        _f.Piece(2).GoFinished();
        _f.Host.Step(40);
        // Parts come in the order of the rules, with those already matched kept in front.
        Assert.Equal([7, 3, 4], _f.Board.MatchedAnimationParts());
    }

    [Fact]
    public void A_level_of_the_built_content_plays_to_its_end_with_every_piece_dragged_home()
    {
        Assert.True(LevelFile.TryReadStaticLevelFile(TestContent.ReadRelease("Levels/L0005.njlc"), "L0005", out LevelSaveData? record, out byte[] jpeg));
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(jpeg));
        // Both worlds work through the same static instances, such as UIManager.Instance, so the
        // first must end before the second starts. xUnit disposes the first fixture again after
        // the test, so its Dispose has to bear a second call.
        _f.Dispose();
        using var f = new PlayBoardFixture(record, picture: picture);
        int count = record!.m_pieces.Count;
        for (int i = 0; i < count; i++)
        {
            Piece p = f.Piece(i);
            f.Drag(p, p.GameDefaultPI);
            // Checked after each drag, so that a failure names the piece that did not land.
            Assert.True(p.CurrentStatus == Piece.Status.OnGameView, $"piece {i} of {count} is {p.CurrentStatus}");
        }
        Assert.False(f.Board.GameRun);
        // The fixture registers any level under its own LevelId, so the event carries that and not
        // L0005.
        Assert.Contains("level " + LevelId, f.Events);
        Assert.Equal(count, f.Board.FinishedPieceIndexList.Count);
    }
}
