namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;

public sealed class CanvasScalerTests
{
    [Theory]
    // screen, match -> scale factor; the canvas is screen / factor units and the camera's 10 units tall view shows all of it
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(1440, 1920, 0f, 1.3333334f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    public void Scale_factor_blends_width_and_height_and_the_canvas_fills_the_camera(int w, int h, float match, float factor)
    {
        using var ui = new UiFixture(w, h);
        ui.Scaler.matchWidthOrHeight = match;
        ui.Host.Step();

        Assert.InRange(ui.Canvas.scaleFactor, factor - 1e-4f, factor + 1e-4f);
        Vector2 size = ui.Root.rect.size;
        Assert.InRange(size.x, w / factor - 0.01f, w / factor + 0.01f);
        Assert.InRange(size.y, h / factor - 0.01f, h / factor + 0.01f);
        // Canvas scale: world units per canvas unit; the canvas's height is exactly the camera's 10 units.
        Assert.InRange(ui.Root.localScale.x * size.y, 10f - 1e-3f, 10f + 1e-3f);
        Assert.Equal(ui.Root.localScale.x, ui.Root.localScale.y);

        // The canvas's top-right corner lands on the screen's top-right pixel.
        var corners = new Vector3[4];
        ui.Root.GetWorldCorners(corners);
        Vector3 px = ui.Camera.WorldToScreenPoint(corners[2]);
        Assert.InRange(px.x, w - 0.05f, w + 0.05f);
        Assert.InRange(px.y, h - 0.05f, h + 0.05f);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_own_factor()
    {
        using var ui = new UiFixture();
        ui.Scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        ui.Scaler.scaleFactor = 2f;
        Assert.Equal(2f, ui.Canvas.scaleFactor);
        Assert.Equal(new Vector2(540f, 960f), ui.Root.rect.size);
    }
}
