/*
 * Checks how the challenge board shows the days won so far, as still pieces or as pieces of a
 * filmed picture. An index passed to the board is the number of days won: the pieces below it are
 * shown, and the piece at the index may appear as a question. The first class calls single steps
 * on a bare board, while the second loads a whole level through ChallengeBoardFixture and inspects
 * the laid-out pieces. Showings, reveals and animation rules all derive from that same index.
 */
namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Tests.Puzzle.Rendering;

/// <summary>
/// These tests need no loaded level: the board is a bare component, and the picture, renderer or
/// images it acts on are made by each test.
/// </summary>
public sealed class ChallengeBoardTests
{
    private static GameLogicManager_UI Board() => new GameObject("Board", typeof(RectTransform)).AddComponent<GameLogicManager_UI>();

    /// <summary>Rules of the fixture picture: pieces {0, 1} open the skeleton (0), piece {2} the particles (2), no pieces the switch (5).</summary>
    private static void ChallengeRules()
    {
        List<AnimatedMatchConfig> rules = DataManager.Instance!.ChallengeProxy.AnimatedMatchCfgs;
        rules.Clear();
        rules.Add(new AnimatedMatchConfig([0, 1], [0]));
        rules.Add(new AnimatedMatchConfig([2], [2]));
        rules.Add(new AnimatedMatchConfig([], [5]));
    }

    /// <summary>
    /// A rule opens when all its piece numbers are below the index. With index 2, pieces 0 and 1
    /// are shown, so {0, 1} opens while {2} waits for index 3. Index 0 opens nothing, not even the
    /// rule with no pieces.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false, false)] // day 0: the level picture stops, nothing starts
    [InlineData(1, false, false, true, false)]  // a rule without pieces opens as soon as a day is won
    [InlineData(2, true, false, true, false)]   // {0, 1} opens at 2, not at 1
    [InlineData(3, true, true, true, false)]
    [InlineData(99, true, true, true, false)]   // every day won
    public void The_challenge_picture_runs_the_parts_whose_pieces_are_all_shown(int index, bool skeleton, bool sparks, bool toggle, bool levelRuns)
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            ChallengeRules();
            // The level's parts are started first, so that finding them stopped afterwards proves
            // the call stopped them.
            level.Ctrl.StartAll();

            Board().CheckToOpenAnimated(index);

            Assert.Equal(skeleton, challenge.Skeleton.timeScale == 1f);
            Assert.Equal(sparks, challenge.Sparks.isPlaying);
            Assert.Equal(toggle, challenge.SwitchOn.activeSelf);
            Assert.Equal(levelRuns, level.Skeleton.timeScale == 1f);
        }
    }

    [Fact]
    public void Minus_one_takes_the_index_last_shown_and_a_static_showing_opens_nothing()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            ChallengeRules();
            level.Ctrl.StartAll();
            GameLogicManager_UI board = Board();
            Assert.Equal(-1, board.RecordCurrentAnimatedIndex);

            // The recorded index is itself still -1, so falling back to it gives no index to show:
            // the level picture keeps running and even the rule without pieces stays closed.
            board.CheckToOpenAnimated(-1);

            Assert.True(level.Skeleton.timeScale == 1f); // no recorded index: nothing is touched
            Assert.False(challenge.SwitchOn.activeSelf);
        }
    }

    /// <summary>
    /// The count is the index capped at the number of pieces, and the question is the index itself
    /// while that is below the piece count and a question is wanted, otherwise -1. For example,
    /// index 3 of 5 gives (3, 3), and index 12 of 5 gives (5, -1).
    /// </summary>
    [Theory]
    [InlineData(0, true, 5, 0, 0)]
    [InlineData(3, true, 5, 3, 3)]
    [InlineData(3, false, 5, 3, -1)]
    [InlineData(4, true, 5, 4, 4)]
    [InlineData(5, true, 5, 5, -1)]  // at the piece count: every piece, no question
    [InlineData(12, true, 5, 5, -1)]
    public void A_showing_holds_the_days_before_the_index_and_the_question_of_that_day(int index, bool question, int pieces, int count, int questionIndex)
    {
        Assert.Equal((count, questionIndex), GameLogicManager_UI.ShownPieces(index, pieces, question));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // every day won: no question piece, and the reveal still ends with its callback
    public void The_newest_piece_rises_fades_in_and_settles_then_calls_back(bool withQuestion)
    {
        using var host = new HeadlessHost();
        var newest = new GameObject("Newest", typeof(RectTransform));
        RawImage image = newest.AddComponent<RawImage>();
        image.color = new Color(1f, 1f, 1f, 0f);
        RawImage? question = withQuestion ? new GameObject("Question", typeof(RectTransform)).AddComponent<RawImage>() : null;
        if (question != null) question.color = new Color(1f, 1f, 1f, 0f);
        // A start height other than zero shows that the rise is relative to the piece's own
        // position and that it returns there.
        newest.transform.localPosition = new Vector3(0f, 7f, 0f);
        int called = 0;

        GameLogicManager_UI.RevealNewest(newest.transform, image, question, () => called++);

        // At 0.3 s the piece is at the top of its rise and partly faded in, while the question has
        // not begun to appear. The further 0.45 s, 0.75 s in all, is enough for both to finish and
        // for the single callback.
        host.RunSeconds(0.3f);
        Assert.Equal(7f + GameLogicManager_UI.RevealRise, newest.transform.localPosition.y, 2);
        Assert.InRange(image.color.a, 0.3f, 0.95f); // still fading at 0.3 s of 0.5
        if (question != null) Assert.Equal(0f, question.color.a);
        host.RunSeconds(0.45f);
        Assert.Equal(7f, newest.transform.localPosition.y, 2);
        Assert.Equal(1f, image.color.a);
        if (question != null) Assert.Equal(1f, question.color.a);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Releasing_the_challenge_assets_destroys_the_picture_and_the_challenge_animation()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            GameLogicManager_UI board = Board();
            var picture = new Texture2D(2, 2);
            board.CurrentCurrentTex = picture;
            // The board answers with a non-null result only for the bundle name it currently
            // holds; releasing clears the name, so the same query then gives null.
            board.CurrentAnimatedABName = "daily_1";
            Assert.NotNull(board.IsUILoadAssetBundleName("daily_1"));
            Assert.Null(board.IsUILoadAssetBundleName("other"));

            board.ReleaseAllChallengeAsset();
            // A frame passes before the destroyed flags are read, so destruction that is put off
            // to the end of a frame counts too.
            host.Step();

            Assert.True(picture.IsDestroyed);
            Assert.True(challenge.Root.IsDestroyed);
            // The release must spare the level's picture, which lives in the same renderer.
            Assert.False(level.Root.IsDestroyed);
            Assert.Null(board.CurrentAnimatedABName);
            Assert.Null(board.IsUILoadAssetBundleName("daily_1"));
        }
    }
}

/// <summary>
/// These tests run against a board with a loaded four-piece level. The fixture's constructor
/// performs the load and waits for its outcome, so each test begins with the callbacks already
/// collected in Loaded or Failed.
/// </summary>
public sealed class ChallengeBoardLayoutTests
{
    [Fact]
    public void A_loaded_challenge_lays_out_its_cells_and_frame_at_the_window_scale_then_calls_back()
    {
        using var f = new ChallengeBoardFixture();
        GameModelProxy model = DataManager.Instance!.ChallengeProxy;

        // The area is 450 wide and 675 high, so the width decides the scale: 79 * 450 / 900 =
        // 39.5.
        Assert.Equal(79f * ChallengeBoardFixture.AreaSide / 900f, model.GameRadius, 3); // the smaller side of the area
        Assert.Equal(18, f.ShownCells());
        Assert.All(Enumerable.Range(0, f.Board.m_gameTileRect!.childCount), i =>
            Assert.Equal(Tile.Type.UiBg, f.Board.m_gameTileRect.GetChild(i).GetComponent<Tile>()!.CurrentType));
        // The frame is one background piece that spans all 18 cells, kept under a parent of its
        // own apart from the playable pieces.
        Piece frame = Assert.Single(ChallengeBoardFixture.Shown(f.Board.m_nointeractPieceRect!));
        Assert.Equal(Piece.CoverType.bg, frame.CurrentCoverType);
        Assert.Equal(18, frame.LocalList.Count);
        Assert.Equal(f.Board.m_gameTileRect.sizeDelta, f.Board.GameMapSize);
        Assert.Single(f.Loaded);
    }

    [Fact]
    public void Without_an_owning_window_the_load_lays_out_nothing_and_never_calls_back()
    {
        // With no owner there is no callback to wait for, so the fixture stops waiting once the
        // picture appears in the challenge model.
        using var f = new ChallengeBoardFixture(owned: false);
        Assert.NotNull(ChallengeBoardFixture.ChallengePicture); // loaded all the same
        Assert.Equal(0, f.ShownCells());
        Assert.Empty(f.Loaded);
        Assert.Empty(f.Failed);
    }

    [Fact]
    public void A_broken_level_file_calls_only_the_failure_callback_and_logs_it()
    {
        // The sink is created before the fixture because the load fails inside the fixture's
        // constructor.
        using var log = new CaptureLogSink();
        using var f = new ChallengeBoardFixture(levelFile: [1, 2, 3]);
        Assert.Single(f.Failed);
        Assert.Empty(f.Loaded);
        Assert.Equal(0, f.ShownCells());
        Assert.Contains("UI Logic Level Load Failed", log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// With index 2 and a question, days 0 and 1 are shown plus piece 2 as the question, three
    /// pieces in all. At index 4 or above there is no fifth piece to ask about, so only the four
    /// won days remain.
    /// </summary>
    [Theory]
    [InlineData(2, true, new[] { 0, 1 }, 2)]
    [InlineData(2, false, new[] { 0, 1 }, -1)]
    [InlineData(4, true, new[] { 0, 1, 2, 3 }, -1)] // at the piece count: every piece, no question
    [InlineData(9, true, new[] { 0, 1, 2, 3 }, -1)]
    public void A_static_showing_holds_the_won_days_on_their_picture_and_the_question_on_the_placeholder(int index, bool question, int[] days, int questionIndex)
    {
        using var f = new ChallengeBoardFixture();

        f.Board.SpawnPieceBeforeIndex(index, question);

        List<Piece> shown = f.ShownPieces();
        Assert.Equal(days.Length + (questionIndex >= 0 ? 1 : 0), shown.Count);
        foreach (int day in days)
        {
            Piece p = f.Board.GetPieceByIndex(day)!;
            Assert.Equal(Piece.CoverType.uiPiece, p.CurrentCoverType);
            Assert.Same(ChallengeBoardFixture.ChallengePicture, p.m_image!.texture);
            Assert.Equal(new Vector2(1f, 1f), p.m_image.uvRect.size);
        }
        if (questionIndex >= 0)
        {
            Piece q = f.Board.GetPieceByIndex(questionIndex)!;
            Assert.Same(q.m_defaultTex, q.m_image!.texture);
            Assert.Equal(new Vector2(7.5f, 5f), q.m_image.uvRect.size); // the placeholder repeats 7.5 x 5 over the picture
        }
        // A static showing leaves the recorded animated index untouched.
        Assert.Equal(-1, f.Board.RecordCurrentAnimatedIndex);
    }

    [Fact]
    public void Day_zero_shows_only_its_question_and_calls_back_at_once()
    {
        using var f = new ChallengeBoardFixture();
        int called = 0;

        // No day has been won, so there is no newest piece to reveal, and the callback runs inside
        // the call without any frame being stepped.
        f.Board.ToSpawnPieceBeforeIndex(0, () => called++);

        Assert.Equal(1, called);
        Piece q = Assert.Single(f.ShownPieces());
        Assert.Equal(0, q.Index);
        Assert.Same(q.m_defaultTex, q.m_image!.texture);
    }

    [Fact]
    public void The_newest_day_rises_in_over_its_question_and_the_callback_ends_the_reveal()
    {
        using var f = new ChallengeBoardFixture();
        int called = 0;

        // Two days won makes piece 1 the newest (index - 1) and piece 2 the question. Both start
        // fully transparent, and the newest is moved to the end of its parent's children.
        f.Board.ToSpawnPieceBeforeIndex(2, () => called++);

        Piece newest = f.Board.GetPieceByIndex(1)!, question = f.Board.GetPieceByIndex(2)!;
        Assert.Same(newest.transform, newest.transform.parent!.GetChild(newest.transform.parent.childCount - 1));
        Assert.Equal(0f, newest.m_image!.color.a);
        Assert.Equal(0f, question.m_image!.color.a);
        Assert.Equal(0, called);
        // Longer than the whole reveal, so both pieces are opaque and the callback has run exactly
        // once.
        f.Host.RunSeconds(0.8f);
        Assert.Equal(1f, newest.m_image.color.a);
        Assert.Equal(1f, question.m_image.color.a);
        Assert.Equal(1, called);
    }

    [Fact]
    public void With_every_day_won_the_animated_reveal_runs_without_a_question_and_starts_every_part()
    {
        using var f = new ChallengeBoardFixture();
        // Gives the level picture running parts, so the later checks can tell that the showing
        // stopped them.
        f.Level.Ctrl.StartAll();
        int called = 0;

        f.Board.ToSpawnAnimatedPieceBeforeIndex(4, () => called++);

        List<Piece> shown = f.ShownPieces();
        // Sorted before comparing, because the order of the children is not what is being tested
        // here.
        Assert.Equal([0, 1, 2, 3], shown.Select(p => p.Index).Order());
        Assert.All(shown, p =>
        {
            Assert.Equal(Piece.CoverType.uiAniPiece, p.CurrentCoverType);
            Assert.Same(f.Render.GetRenderTexture(), p.m_image!.texture); // the filmed picture
        });
        Assert.Equal(0f, f.Board.GetPieceByIndex(3)!.m_image!.color.a); // the newest fades in
        Assert.True(f.Challenge.Root.activeSelf);
        Assert.False(f.Level.Root.activeSelf);
        Assert.Equal(0f, f.Level.Skeleton.timeScale); // the level's parts stopped
        // All the fixture's rules are met with four days won: {0, 1}, {3} and the one without
        // pieces.
        Assert.Equal(1f, f.Challenge.Skeleton.timeScale);
        Assert.True(f.Challenge.Sparks.isPlaying);
        Assert.True(f.Challenge.SwitchOn.activeSelf);
        Assert.Equal(4, f.Board.RecordCurrentAnimatedIndex);

        f.Host.RunSeconds(0.8f);
        Assert.Equal(1, called);
        Assert.Equal(1f, f.Board.GetPieceByIndex(3)!.m_image!.color.a);
    }

    [Fact]
    public void An_animated_challenge_file_is_filmed_on_its_pieces_and_its_won_days_open_its_parts()
    {
        using var f = new ChallengeBoardFixture(animated: true);
        Assert.Single(f.Loaded);
        GameObject picture = f.Render.ChallengeAP!;
        Assert.Equal(ChallengeBoardFixture.LevelId, picture.name);
        // The first child is the door and its second child is the open state, which starts
        // inactive.
        GameObject open = picture.transform.GetChild(0).GetChild(1).gameObject;

        // The file's rule needs days 0 and 1. Index 1 covers day 0 only, so the door stays closed;
        // index 2 below covers both and opens it.
        f.Board.SpawnAnimatedPieceBeforeIndex(1, true);
        Assert.True(picture.activeSelf);
        Assert.False(open.activeSelf); // day 1 not won yet
        Assert.Same(f.Render.GetRenderTexture(), f.Board.GetPieceByIndex(0)!.m_image!.texture);

        f.Board.SpawnAnimatedPieceBeforeIndex(2, false);
        Assert.True(open.activeSelf);
    }

    [Fact]
    public void An_animated_showing_opens_only_the_rules_whose_days_are_all_won()
    {
        using var f = new ChallengeBoardFixture();

        f.Board.SpawnAnimatedPieceBeforeIndex(2, true);

        Assert.Equal(1f, f.Challenge.Skeleton.timeScale); // {0, 1}
        Assert.False(f.Challenge.Sparks.isPlaying);      // {3} not yet
        // Two won days and the question.
        Assert.Equal(3, f.ShownPieces().Count);
        Assert.Equal(Piece.CoverType.uiPiece, f.Board.GetPieceByIndex(2)!.CurrentCoverType); // the question is never animated

        // Clearing hides the pieces and the cells and also empties the lookup by index, so a piece
        // from an earlier showing can't be fetched afterwards.
        f.Board.Clear();
        Assert.Empty(f.ShownPieces());
        Assert.Equal(0, f.ShownCells());
        Assert.Null(f.Board.GetPieceByIndex(0));
    }
}
