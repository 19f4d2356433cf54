/*
 * Follows sprites from AtlasBuilder through the region list it writes, TextureAtlas parsing and
 * SpriteAtlas.FromRegions, and checks that geometry, names and drawn pixels survive. A second test
 * edits a small region list by hand and expects the parser to return null with an error naming the
 * bad field.
 */
namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

public sealed class SpriteAtlasRegionsTests : WorldTest
{
    [Fact]
    public void Sprites_cut_by_a_written_region_list_keep_their_rectangles_pivots_and_borders_on_one_texture()
    {
        // The two sprites differ in size, pivot and border, so values swapped between them would
        // show. The flag's shape function is 10 on its middle column x = 10, well inside, which is
        // why the last assertion reads a pixel there.
        GeneratedAtlas built = new AtlasBuilder()
            .Add("panel", 40, 30, c => c.FillRoundedRect(0, 0, 40, 30, 8, Color.white), new Vector2(0.5f, 0.5f), new Vector4(8, 6, 10, 12))
            .Add("flag", 20, 24, c => c.FillShape((x, y) => 10f - MathF.Abs(x - 10f), Color.red), new Vector2(0.5f, 0f), Vector4.zero)
            .Build("page");

        TextureAtlas regions = TextureAtlas.TryParse(built.RegionsJson, built.Texture, out string? error)!;
        Assert.Null(error);
        SpriteAtlas atlas = SpriteAtlas.FromRegions("page", regions, built.Texture);

        Sprite panel = atlas.GetSprite("panel")!, flag = atlas.GetSprite("flag")!;
        Assert.Same(panel.texture, flag.texture);
        // The builder chooses where a sprite lands on the page, so the expected corner is taken
        // from the parsed region and only the size is fixed.
        AtlasRegion panelRegion = regions.FindRegion("panel")!;
        Assert.Equal(new Rect(panelRegion.X, panelRegion.Y, 40, 30), panel.rect);
        Assert.Equal(new Vector4(8, 6, 10, 12), panel.border);
        // Pivots go in as fractions and come out in pixels: 0.5 of 40 by 30 is (20, 15), and (0.5,
        // 0) of the flag's 20 by 24 is (10, 0).
        Assert.Equal(new Vector2(20, 15), panel.pivot);
        Assert.Equal(new Vector2(10, 0), flag.pivot);
        Assert.Equal(Vector4.zero, flag.border);
        Assert.Equal("flag", flag.name);
        // What was drawn for a sprite is under its rectangle.
        Assert.Equal(Color.red, built.Texture.GetPixel((int)flag.rect.x + 10, (int)flag.rect.y + 12));
    }

    [Theory]
    [InlineData("\"pivot\":[0.5,1.5]", "bad pivot")]
    [InlineData("\"pivot\":[0.5]", "bad pivot")]
    [InlineData("\"pivot\":\"centre\"", "bad pivot")]
    [InlineData("\"border\":[4,4,5,4]", "bad border")]
    [InlineData("\"border\":[1,-1,1,1]", "bad border")]
    [InlineData("\"border\":[1,1,1]", "bad border")]
    public void A_region_whose_pivot_or_border_cannot_hold_is_refused(string extra, string expected)
    {
        // The region is 8 by 8. In the border 4,4,5,4 the first and third values add up to 9, one
        // more than the side, while the second and fourth just fit.
        string json = $$"""{"width":16,"height":16,"regions":[{"name":"a","x":0,"y":0,"w":8,"h":8,{{extra}}}]}""";
        Assert.Null(TextureAtlas.TryParse(json, null, out string? error));
        Assert.Contains(expected, error);
    }
}
