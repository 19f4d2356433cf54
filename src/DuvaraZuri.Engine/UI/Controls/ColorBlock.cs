/*
 * Groups a control's state tints with their multiplier and fade time as one mutable value,
 * compared by content through Equals, the operators and a matching hash.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Mathematics;

/// <summary>The tints a control's target graphic takes per state, a multiplier applied to them and the fade time.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    /// <summary>
    /// Zero in a default(ColorBlock), so start from defaultColorBlock when changing only some
    /// fields.
    /// </summary>
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Built anew on each read, so editing the returned copy never alters later defaults.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.FromBytes(255, 255, 255, 255),
        highlightedColor = Color.FromBytes(245, 245, 245, 255),
        pressedColor = Color.FromBytes(200, 200, 200, 255),
        selectedColor = Color.FromBytes(245, 245, 245, 255),
        disabledColor = Color.FromBytes(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// The floats use Equals rather than ==, so NaN matches NaN and a block always equals its own
    /// copy in these two fields.
    /// </summary>
    public readonly bool Equals(ColorBlock o) =>
        normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor &&
        selectedColor == o.selectedColor && disabledColor == o.disabledColor && colorMultiplier.Equals(o.colorMultiplier) && fadeDuration.Equals(o.fadeDuration);

    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    /// <summary>
    /// Combines the same fields that Equals compares; a field added to Equals belongs here too.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
