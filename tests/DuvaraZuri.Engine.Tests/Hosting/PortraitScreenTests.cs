namespace DuvaraZuri.Engine.Tests.Hosting;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;

/// <summary>The desktop window's portrait screen and the window points that map through it.</summary>
public sealed class PortraitScreenTests
{
    [Theory]
    // Landscape: the window's height, 9 by 16, centred between bars.
    [InlineData(800, 600, 231, 338)]
    // The same window made wider and then narrower again: the rule holds at every size.
    [InlineData(1600, 600, 631, 338)]
    [InlineData(1280, 1024, 352, 576)]
    // Portrait at the shape, and taller: all screen.
    [InlineData(540, 960, 0, 540)]
    [InlineData(1080, 1920, 0, 1080)]
    [InlineData(400, 1000, 0, 400)]
    public void A_window_shows_the_screen_at_its_full_height_and_at_most_the_portrait_width(int w, int h, int left, int width)
    {
        Assert.Equal(new RectInt(left, 0, width, h), PortraitScreen.Fit(w, h));
    }

    [Fact]
    public void A_window_point_maps_to_the_screen_and_back_through_the_screen_s_rectangle()
    {
        RectInt area = PortraitScreen.Fit(800, 600);
        var env = new AppEnvironment { ScreenLeft = area.x, ScreenTop = area.y, ScreenWidth = area.width, ScreenHeight = area.height };
        // The screen's top-left pixel, its centre, and a point on the left bar (left of the screen).
        Assert.Equal(new Vector2(0f, 600f), env.WindowToScreen(new Vector2(231f, 0f)));
        Assert.Equal(new Vector2(169f, 300f), env.WindowToScreen(new Vector2(400f, 300f)));
        Assert.True(env.WindowToScreen(new Vector2(100f, 300f)).x < 0f);
        Assert.Equal(new Vector2(400f, 300f), env.ScreenToWindow(new Vector2(169f, 300f)));
        Assert.Equal(new Vector2(231f, 600f), env.ScreenToWindow(Vector2.zero));
    }
}
