/*
 * Checks how LinkImageText turns link and quad tags into coloured, tappable text and inline
 * pictures. The constructor puts one text component under the UI root and replaces the static
 * sprite source with a recorder; each test then sets a text through Show, which steps a frame so
 * that the output, link boxes and picture pool are built before they are read. Taps go through
 * UiDriver at screen points worked out from those boxes.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class LinkImageTextTests : WorldTest
{
    private readonly UiDriver _ui;
    private readonly LinkImageText _text;
    /// <summary>
    /// Names handed to the sprite source, in order; an empty list proves that a name was refused
    /// before any lookup.
    /// </summary>
    private readonly List<string> _asked = new();

    public LinkImageTextTests()
    {
        TemplateCatalog.RegisterAll();
        _ui = new UiDriver(Host);
        Transform root = UIManager.Instance!.Root!.transform;
        _text = TemplateKit.Rect("Rich", root, Vector2.zero, new Vector2(600f, 400f)).gameObject.AddComponent<LinkImageText>();
        _text.fontSize = 40;
        // The hook is a static member, so the constructor sets it anew for each test and points it
        // at that test's own list.
        LinkImageText.funLoadSprite = name =>
        {
            _asked.Add(name);
            return UIArt.Instance.Star;
        };
    }

    private void Show(string text)
    {
        _text.text = text;
        Host.Step();
    }

    [Fact]
    public void A_link_is_drawn_in_its_colour_covers_exactly_its_text_and_a_tap_on_it_reports_the_target()
    {
        var heard = new List<string>();
        _text.onHrefClick.AddListener(heard.Add);
        Show("Read the <a href=terms>terms</a> now");
        string output = _text.m_OutputText;
        Assert.Equal("Read the <color=blue>terms</color> now", output);
        LinkImageText.HrefInfo link = Assert.Single(_text.m_HrefInfos);
        int first = output.IndexOf("terms", StringComparison.Ordinal);
        // Link indices count vertices, four to a character, and tag characters count too. Here
        // "terms" begins at character 21 of the output, so the link runs from 84 to 26 * 4 - 1 =
        // 103.
        Assert.Equal((first * 4, (first + 5) * 4 - 1, "terms"), (link.startIndex, link.endIndex, link.name));
        Rect box = Assert.Single(link.boxes);

        // A point 60 units right of the box at the same height misses the link, so its box must
        // not stretch over the rest of the line.
        _ui.TapAt(UiDriver.ScreenPoint(_text.rectTransform, new Vector2(box.xMax + 60f, box.center.y)));
        Assert.Empty(heard);
        _ui.TapAt(UiDriver.ScreenPoint(_text.rectTransform, box.center));
        Assert.Equal(["terms"], heard);
    }

    [Fact]
    public void A_link_that_wraps_has_a_box_on_each_line_and_both_are_tappable()
    {
        var heard = new List<string>();
        _text.onHrefClick.AddListener(heard.Add);
        // The narrower width forces the wrap and has to be set before Show lays the text out.
        _text.rectTransform.sizeDelta = new Vector2(300f, 400f);
        Show("See <a href=help>the help pages of this game</a>");
        LinkImageText.HrefInfo link = Assert.Single(_text.m_HrefInfos);
        Assert.Equal(2, link.boxes.Count);
        // Y grows upwards, so the second line's top lies at or below the first line's bottom, give
        // or take rounding.
        Assert.True(link.boxes[1].yMax <= link.boxes[0].yMin + 0.01f);
        foreach (Rect box in link.boxes) _ui.TapAt(UiDriver.ScreenPoint(_text.rectTransform, box.center));
        Assert.Equal(["help", "help"], heard);
    }

    [Fact]
    public void Each_quad_tag_gets_a_pooled_picture_of_its_size_placed_on_its_space_and_spare_ones_are_disabled()
    {
        Show("a<quad name=star size=80 width=1 />b<quad name=star size=50 width=1 />");
        Assert.Equal(2, _text.m_ImagesPool.Count);
        Assert.All(_text.m_ImagesPool, i => Assert.True(i.enabled));
        Assert.Equal(new Vector2(50f, 50f), _text.m_ImagesPool[1].rectTransform.sizeDelta);
        // Character 1 is the space that the first quad tag leaves after "a".
        Assert.True(_text.TryGetCharacterBox(1, out Rect space));
        Vector2 centre = _text.m_ImagesPool[0].rectTransform.anchoredPosition;
        // Half of size 80 is 40, so the picture's centre lies 40 in from the left and 40 up from
        // the bottom of that space.
        Assert.Equal(space.xMin + 40f, centre.x, 2);
        Assert.Equal(space.yMin + 40f, centre.y, 2);

        // One tag after two: the pool keeps both pictures, and the second is disabled rather than
        // removed.
        Show("only <quad name=star size=80 width=1 />");
        Assert.Equal(2, _text.m_ImagesPool.Count);
        Assert.True(_text.m_ImagesPool[0].enabled);
        Assert.False(_text.m_ImagesPool[1].enabled);
    }

    [Theory]
    [InlineData("../../secret")]
    [InlineData("a/b")]
    [InlineData("C:\\x")]
    public void Picture_names_that_are_paths_never_reach_a_sprite_source(string name)
    {
        Show($"x<quad name={name} size=40 width=1 />");
        Assert.Empty(_asked);
        // The tag still takes a picture from the pool; it just has no sprite.
        Assert.Null(Assert.Single(_text.m_ImagesPool).sprite);
    }

    [Fact]
    public void An_empty_link_colour_draws_links_in_blue()
    {
        _text.herfColor = "";
        Show("<a href=x>y</a>");
        Assert.Equal("<color=blue>y</color>", _text.m_OutputText);
    }
}
