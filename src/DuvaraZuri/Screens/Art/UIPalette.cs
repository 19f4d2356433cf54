/*
 * Holds the fixed colours that the window templates pass to their panels, icons and labels, as
 * red, green, blue and alpha from 0 to 1. ADPlayWarningTemplate, for example, tints its white tick
 * with Accent.
 */
namespace DuvaraZuri.Screens.Art;

using DuvaraZuri.Engine.Mathematics;

/// <summary>The screens' colours: warm paper panels, a violet accent, gold for coins and stars.</summary>
public static class UIPalette
{
    public static readonly Color Background = new(0.96f, 0.93f, 0.88f, 1f);
    public static readonly Color Panel = new(1f, 0.985f, 0.96f, 1f);
    public static readonly Color PanelShade = new(0.89f, 0.84f, 0.78f, 1f);
    public static readonly Color Ink = new(0.27f, 0.22f, 0.33f, 1f);
    public static readonly Color InkSoft = new(0.45f, 0.41f, 0.5f, 1f);
    public static readonly Color Accent = new(0.49f, 0.36f, 0.85f, 1f);
    public static readonly Color AccentDark = new(0.36f, 0.25f, 0.68f, 1f);
    public static readonly Color Positive = new(0.3f, 0.72f, 0.48f, 1f);
    public static readonly Color Negative = new(0.9f, 0.42f, 0.4f, 1f);
    public static readonly Color Gold = new(1f, 0.76f, 0.2f, 1f);
    public static readonly Color GoldDark = new(0.86f, 0.55f, 0.1f, 1f);
    public static readonly Color Grey = new(0.7f, 0.68f, 0.72f, 1f);
    /// <summary>
    /// As a tint this changes nothing, so a sprite with its own colours, such as the coin, keeps
    /// them.
    /// </summary>
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Slightly see-through: 8 % of what lies behind still shows.
    /// </summary>
    public static readonly Color ToastBack = new(0.2f, 0.17f, 0.26f, 0.92f);
}
