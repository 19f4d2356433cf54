/*
 * Checks how a piece sets itself up on the challenge board, which shows pieces as part of the
 * interface. The constructor registers templates, loads a static level into the challenge proxy,
 * then creates a board and one piece from its template. Each test calls SetData with another role
 * and inspects the picture, colliders, shadows or frame that result.
 */
namespace DuvaraZuri.Tests.Puzzle.Pieces;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Puzzle.Board;

public sealed class ChallengePieceTests : WorldTest
{
    private readonly GameLogicManager_UI _board;
    private readonly Piece _piece;

    public ChallengePieceTests()
    {
        // Registration has to precede the load of the piece template further down.
        TemplateCatalog.RegisterAll();
        // Fills the proxy whose piece list, cell list and picture the tests read afterwards.
        Assert.True(DataManager.Instance!.ChallengeProxy.FillFromStatic("challenge", PlayBoardFixture.Level(), new Texture2D(8, 8)));
        var boardObject = new GameObject("ChallengeBoard", typeof(RectTransform));
        _board = boardObject.AddComponent<GameLogicManager_UI>();
        _board.m_gameTileRect = (RectTransform)boardObject.transform;
        _piece = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(PieceTemplate.Path)!).GetComponent<Piece>()!;
    }

    private PieceSaveData Record => DataManager.Instance!.ChallengeProxy.PiecesList[1];

    [Theory]
    [InlineData(Piece.CoverType.piece)]
    [InlineData(Piece.CoverType.tip)]
    [InlineData(Piece.CoverType.boardPieceBg)]
    public void Roles_of_the_play_board_leave_a_piece_unchanged_on_the_challenge_board(Piece.CoverType type)
    {
        // For these roles SetData has to leave before storing anything, so the data stays null and
        // the local list empty.
        _piece.SetData(_board, 1, Record, true, false, type, false, true, 1f, false);
        Assert.Null(_piece.Data);
        Assert.Empty(_piece.LocalList);
    }

    [Fact]
    public void A_question_piece_tiles_the_placeholder_over_the_picture_and_gets_no_collider_or_shadow()
    {
        _piece.SetData(_board, 1, Record, true, false, Piece.CoverType.uiPiece, true, true, 1f, false);
        Assert.Same(_piece.m_defaultTex, _piece.m_image!.texture);
        Assert.Equal(7.5f, _piece.m_image.uvRect.width);
        Assert.Equal(5f, _piece.m_image.uvRect.height);
        Assert.Equal(0, _piece.m_colliderTrans!.childCount);
        Assert.Empty(_piece.ShadowList);
        Assert.Equal(Vector3.one, _piece.transform.localScale);

        // Set up again as a picture piece, it shows the challenge picture once.
        _piece.SetData(_board, 1, Record, true, false, Piece.CoverType.uiPiece, false, true, 1f, false);
        Assert.Same(DataManager.Instance!.ChallengeProxy.CurrentTex, _piece.m_image.texture);
        Assert.Equal(1f, _piece.m_image.uvRect.width);
    }

    [Fact]
    public void The_challenge_frame_is_an_outward_white_band_with_its_drop_shadow_on()
    {
        // The frame is a made-up piece with index -1 that covers all cells of the level. The cell
        // list is copied, so the proxy's own list is not shared with it.
        var frame = new PieceSaveData { m_localList = new List<PairInt>(DataManager.Instance!.ChallengeProxy.GameList), m_evenUp = true };
        _piece.SetData(_board, -1, frame, true, false, Piece.CoverType.bg, false, true, 1f, false);
        Assert.True(_piece.m_coverObj!.activeSelf);
        Assert.False(_piece.m_imageObj!.activeSelf);
        Assert.True(_piece.m_coverData!.m_outSide);
        // 1.2 × 79 = 94.8, a band 15.8 wide outside the cells.
        Assert.Equal(1.2f * 79f, _piece.m_coverData.m_coverRadius, 3);
        Assert.True(_piece.GetShadow!.enabled);
    }
}
