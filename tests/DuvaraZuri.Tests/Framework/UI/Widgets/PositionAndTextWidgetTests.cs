/*
 * Covers three small UI components: one moves an object from its design position to the matching
 * place on the screen, one turns the spaces of a text into no-break spaces, and one slides a
 * foreground between two markers. Each test opens its own headless host before making objects, and
 * the position tests choose its screen size. No frame is stepped, because the effects must show as
 * soon as a component is added, activated or assigned to.
 */
namespace DuvaraZuri.Tests.Framework.UI.Widgets;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Widgets;

public sealed class PositionAndTextWidgetTests
{
    [Theory]
    [InlineData(1080, 1920, 100f, 200f)] // the design shape: unchanged
    [InlineData(1080, 2340, 100f, 200f * (2340f / 1920f))] // taller: heights stretch
    [InlineData(1440, 1920, 100f * (1440f / 1080f), 200f)] // wider: widths stretch
    public void A_design_position_moves_to_the_matching_place_on_the_screen(int w, int h, float x, float y)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = w, ScreenHeight = h });
        var go = new GameObject("adapt");
        go.transform.localPosition = new Vector3(100f, 200f, 7f);

        // On an active object, adding the component adapts at once. It keeps the position it finds
        // as DesignPos and then scales it, so the position must be set before this line. On the
        // 2340-high screen, 200 becomes 243.75.
        var adapt = go.AddComponent<UIAdaptPosFromDesign>();

        Assert.Equal(new Vector2(100f, 200f), adapt.DesignPos);
        Assert.Equal(x, go.transform.localPosition.x, 2);
        Assert.Equal(y, go.transform.localPosition.y, 2);
        Assert.Equal(7f, go.transform.localPosition.z);
    }

    [Fact]
    public void An_axis_not_asked_for_keeps_its_position_and_adapting_waits_for_the_first_activation()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1440, ScreenHeight = 1920 });
        // The object starts inactive so that adaptX can be cleared in time. Left on, x would
        // become 133.33 on this screen, while y would stay the same either way.
        var go = new GameObject("adapt", false);
        go.transform.localPosition = new Vector3(100f, 200f, 0f);
        var adapt = go.AddComponent<UIAdaptPosFromDesign>();
        adapt.adaptX = false;

        go.SetActive(true);

        Assert.Equal(new Vector3(100f, 200f, 0f), go.transform.localPosition);
        adapt.adaptX = true;
        // Writing the flag does not adapt by itself, so the position stays as it was on
        // activation.
        Assert.Equal(new Vector3(100f, 200f, 0f), go.transform.localPosition);
    }

    [Fact]
    public void Spaces_in_a_text_become_no_break_spaces_whenever_it_changes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("label", typeof(RectTransform), typeof(Text));
        go.AddComponent<UITextSpaceCharacterAdaptor>();
        Text text = go.GetComponent<Text>()!;

        text.text = "one two three";
        Assert.Equal("one\u00A0two\u00A0three", text.text);

        // A disabled adaptor must let go of the text, so the next change keeps its plain space.
        go.GetComponent<UITextSpaceCharacterAdaptor>()!.enabled = false;
        text.text = "a b";
        Assert.Equal("a b", text.text);
    }

    [Fact]
    public void The_slider_clamps_its_value_and_places_the_foreground_on_the_line_between_its_markers()
    {
        using var host = new HeadlessHost();
        var bar = new GameObject("bar").AddComponent<UIMaskClipProgressBar>();
        bar.foreground = new GameObject("fg").transform;
        bar.progressStartPos = new GameObject("start").transform;
        bar.progressEndPos = new GameObject("end").transform;
        bar.progressStartPos.position = new Vector3(0f, 10f, 0f);
        bar.progressEndPos.position = new Vector3(100f, 10f, 0f);
        // The starting value lies outside the 0 to 1 range, so a first write of 0 still counts as
        // a change.
        Assert.Equal(-1f, bar.value);

        bar.value = 0.25f;
        Assert.Equal(new Vector3(25f, 10f, 0f), bar.foreground.position);

        bar.value = 3f;
        Assert.Equal(1f, bar.value);
        Assert.Equal(new Vector3(100f, 10f, 0f), bar.foreground.position);

        // Writing the stored value again leaves the foreground where it was put.
        bar.foreground.position = Vector3.zero;
        // The 3 written earlier was stored as 1, so this write is no change and must not move the
        // foreground.
        bar.value = 1f;
        Assert.Equal(Vector3.zero, bar.foreground.position);
    }
}
