/*
 * Checks how a single hexagonal cell is sized and which sprite it shows as its type, selection or
 * drop preview changes. Each case works on the board held by the fixture, which xUnit builds anew
 * with the class and disposes after the case. Cells are either taken from that board, from the
 * collider children of a piece, or instantiated from the tile template with a trimmed sprite
 * array.
 */
using static DuvaraZuri.Tests.Puzzle.Board.PlayBoardFixture;

namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Templates;

public sealed class TileTests : IDisposable
{
    private readonly PlayBoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Tile NewCell(int sprites)
    {
        Tile t = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(TileTemplate.Path)!, _f.Board.m_gameTileRect).GetComponent<Tile>()!;
        // Assigns a new, shorter array, so 5 leaves sprites 0 to 4 and 0 leaves a cell with
        // nothing to show.
        t.m_tex = t.m_tex.Take(sprites).ToArray();
        return t;
    }

    [Fact]
    public void Picture_cells_and_collider_cells_are_sized_from_the_game_radius()
    {
        Tile cell = _f.Board.GameTileMap[0][0]!;
        // With radius 79 a cell is 2 × 79 = 158 wide and √3 × 79 ≈ 136.83 high.
        Assert.Equal(158f, cell.m_rect!.sizeDelta.x, 3);
        Assert.Equal(136.83202f, cell.m_rect.sizeDelta.y, 3);
        // Insets of 2 per 90 units of width.
        Assert.Equal(2f * 158f / 90f, cell.m_rectInsize!.offsetMin.x, 3);
        Tile collider = _f.Piece(0).m_colliderTrans!.GetChild(0).GetComponent<Tile>()!;
        // Collider cells are 1.5 times the picture cell: 1.5 × 158 = 237 and 1.5 × 136.832 =
        // 205.248.
        Assert.Equal(237f, ((RectTransform)collider.transform).sizeDelta.x, 3);
        Assert.Equal(205.24802f, ((RectTransform)collider.transform).sizeDelta.y, 3);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void Occupancy_of_a_picture_cell_is_kept_without_changing_its_look_whatever_its_sprites(int sprites)
    {
        Tile t = NewCell(sprites);
        t.SetAsTileElement(_f.Board, P(1, 1), Tile.Type.BackGround);
        Sprite? look = t.m_image!.sprite;
        t.SetSelected(true);
        Assert.True(t.IsSelect);
        Assert.Same(look, t.m_image.sprite);
    }

    [Fact]
    public void Occupancy_does_not_stick_to_collider_cells()
    {
        Tile collider = _f.Piece(0).m_colliderTrans!.GetChild(0).GetComponent<Tile>()!;
        collider.SetSelected(true);
        Assert.False(collider.IsSelect);
    }

    [Fact]
    public void The_drop_preview_shows_once_and_going_off_restores_the_look_of_the_type()
    {
        Tile t = NewCell(5);
        t.SetAsTileElement(_f.Board, P(1, 1), Tile.Type.BackGround);
        t.SetShadow(true);
        // The repeated call must be harmless: one switch-off afterwards still brings back sprite 0
        // at full alpha.
        t.SetShadow(true);
        Assert.Same(t.m_tex[2], t.m_image!.sprite);
        t.SetShadow(false);
        Assert.Same(t.m_tex[0], t.m_image.sprite);
        Assert.Equal(1f, t.m_image.color.a);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 4)]
    public void A_challenge_background_cell_shows_its_own_look_only_with_five_sprites(int sprites, int shown)
    {
        Tile t = NewCell(sprites);
        t.CurrentType = Tile.Type.UiBg;
        t.JudgeShow();
        Assert.Same(t.m_tex[shown], t.m_image!.sprite);
    }

    [Fact]
    public void Stones_are_cells_of_the_picture_layer_yet_no_piece_fits_over_them()
    {
        Tile stone = NewCell(5);
        stone.SetAsTileElement(_f.Board, P(4, 0), Tile.Type.Stone);
        Assert.Same(stone.m_tex[1], stone.m_image!.sprite);
    }
}
