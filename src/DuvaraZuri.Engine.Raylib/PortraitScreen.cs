namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Where the game's portrait screen sits in a window: the window's full height, and its full width up to the
/// portrait shape (9 by 16); a wider window shows the screen centred between bars at the sides. A window
/// narrower than that shape is all screen, as a tall phone is.
/// </summary>
public static class PortraitScreen
{
    public const int ShapeWidth = 9, ShapeHeight = 16;

    /// <summary>The screen's rectangle in the window, in pixels from the window's top-left.</summary>
    public static RectInt Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int width = Math.Min(w, (int)Math.Round((double)h * ShapeWidth / ShapeHeight, MidpointRounding.AwayFromZero));
        return new RectInt((w - width) / 2, 0, Math.Max(1, width), h);
    }
}
