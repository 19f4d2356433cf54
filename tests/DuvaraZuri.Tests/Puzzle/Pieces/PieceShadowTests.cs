/*
 * Checks the shading strips laid along a piece's outline: how many there are, where they sit, how
 * they are turned, and which colour and end caps they get. The constructor instantiates one piece
 * from its registered template. Build then sizes that piece, hands cells to its shadow controller
 * and returns the piece's ShadowList. Because the piece is kept for the whole test, a second Build
 * shows what a rebuild does with the strips of the first. The cap rule is also tested alone
 * through ShadowCtrl.CapFor.
 */
namespace DuvaraZuri.Tests.Puzzle.Pieces;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class PieceShadowTests : WorldTest
{
    private readonly Piece _piece;

    public PieceShadowTests()
    {
        // The templates must be registered before the resource manager is asked for the piece by
        // path.
        TemplateCatalog.RegisterAll();
        _piece = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(PieceTemplate.Path)!).GetComponent<Piece>()!;
    }

    private static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    /// <summary>
    /// The size must match the cells: a cell of radius 79 is 158 wide and 79 × √3 = 136.832 high,
    /// so two stacked cells need 273.664.
    /// </summary>
    private List<MyShadow> Build(Vector2 size, params PairInt[] cells)
    {
        _piece.m_renderTrans!.sizeDelta = size;
        _piece.m_sc!.SetData([.. cells], 79f, true, false);
        return _piece.ShadowList;
    }

    // One cell of radius 79, walked clockwise from its left corner: edge midpoint, inward normal, light or dark, caps.
    [Theory]
    [InlineData(0, -59.25f, 34.208f, 0.8660254f, -0.5f, true, MyShadow.ShadowTexIndex.Right)]
    [InlineData(1, 0f, 68.416f, 0f, -1f, true, MyShadow.ShadowTexIndex.No)]
    [InlineData(2, 59.25f, 34.208f, -0.8660254f, -0.5f, true, MyShadow.ShadowTexIndex.Left)]
    [InlineData(3, 59.25f, -34.208f, -0.8660254f, 0.5f, false, MyShadow.ShadowTexIndex.Right)]
    [InlineData(4, 0f, -68.416f, 0f, 1f, false, MyShadow.ShadowTexIndex.No)]
    [InlineData(5, -59.25f, -34.208f, 0.8660254f, 0.5f, false, MyShadow.ShadowTexIndex.Left)]
    public void A_single_cell_gets_six_strips_light_above_dark_below_with_caps_where_they_change(
        int k, float midX, float midY, float nx, float ny, bool light, MyShadow.ShadowTexIndex cap)
    {
        List<MyShadow> strips = Build(new Vector2(158f, 136.83202f), P(0, 0));
        Assert.Equal(6, strips.Count);
        MyShadow s = strips[k];
        var rect = (RectTransform)s.transform;
        Assert.Equal(79f, rect.sizeDelta.x, 3);
        Assert.Equal(55.8609f, rect.sizeDelta.y, 3);
        Assert.Equal(midX, rect.anchoredPosition.x, 3);
        Assert.Equal(midY, rect.anchoredPosition.y, 3);
        Assert.Equal(nx, s.CurrentDir.x, 4);
        Assert.Equal(ny, s.CurrentDir.y, 4);
        // The strip is turned so its up runs along the inward normal.
        Vector3 up = s.transform.localRotation * new Vector3(0f, 1f, 0f);
        Assert.Equal(nx, up.x, 4);
        Assert.Equal(ny, up.y, 4);
        // Strips whose inward normal points down (0 to 2, the upper edges) are light, and those
        // whose normal points up are dark.
        Assert.Equal(light ? AppConst.ShadowLight : AppConst.ShadowBlack, s.m_image!.color);
        Assert.Same(s.m_texs[(int)cap], s.m_image.sprite);
    }

    /// <summary>
    /// Two hexagons have 12 edges, and the shared edge removes one from each, which leaves 10.
    /// ToList takes a snapshot, so the later comparison does not depend on whether ShadowList is
    /// refilled in place.
    /// </summary>
    [Fact]
    public void Two_stacked_cells_get_ten_strips_and_a_rebuild_gives_the_old_ones_back()
    {
        List<MyShadow> first = Build(new Vector2(158f, 273.66404f), P(0, 0), P(0, 1)).ToList();
        Assert.Equal(10, first.Count);
        // The strip after the concave left corner has its slanted side along the corner's direction turned inward.
        ShadowImageData data = first[1].m_imageData!;
        Vector3 world = first[1].transform.localRotation * data.m_secondDir;
        Assert.Equal(1f, world.x, 4);
        Assert.Equal(0f, world.y, 4);

        List<MyShadow> second = Build(new Vector2(158f, 273.66404f), P(0, 0), P(0, 1));
        Assert.Equal(10, second.Count);
        Assert.All(second, s => Assert.Contains(s, first));
        Assert.All(second, s => Assert.True(s.gameObject.activeSelf));
    }

    [Fact]
    public void An_empty_cell_list_leaves_the_strips_as_they_were()
    {
        List<MyShadow> first = Build(new Vector2(158f, 136.83202f), P(0, 0)).ToList();
        Assert.Equal(first, Build(new Vector2(158f, 136.83202f)));
    }

    /// <summary>
    /// A strip is capped on the side where its neighbour faces the other way: a differing previous
    /// strip gives Right, a differing next one gives Left, both give Double. In the single cell,
    /// strip 0 is light after dark strip 5, hence Right, and strip 2 is light before dark strip 3,
    /// hence Left.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, MyShadow.ShadowTexIndex.No)]
    [InlineData(true, false, true, MyShadow.ShadowTexIndex.Double)]
    [InlineData(false, false, true, MyShadow.ShadowTexIndex.Left)]
    [InlineData(true, false, false, MyShadow.ShadowTexIndex.Right)]
    public void Caps_follow_the_neighbours_facing(bool previous, bool current, bool next, MyShadow.ShadowTexIndex cap) =>
        Assert.Equal(cap, ShadowCtrl.CapFor(previous, current, next));
}
