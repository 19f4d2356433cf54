/*
 * Holds the tag strings of the label markup as constants, plus a fixed table that turns numbered
 * colour tags into bracketed hex codes. It only supplies the strings and does no parsing itself.
 */
using System.Collections.Frozen;

namespace DuvaraZuri.Framework.UI.Widgets;

/// <summary>The vocabulary of a bracket markup for rich labels, with the colour tags and their codes.</summary>
public static class LabelSymbolDefine
{
    public const string sprite_start = "[img]";
    public const string sprite_end = "[/img]";
    public const string sprite_separator = "/";
    public const string sprite_param_start = "<";
    public const string sprite_param_end = ">";
    public const string align_LEFT = "[left]";
    public const string align_CENTER = "[center]";
    public const string align_RIGHT = "[right]";
    public const string return_symbol = "\n";
    public const string text_outline_start = "[ol]";
    public const string text_outline_end = "[/ol]";
    /// <summary>
    /// The same characters as the sprite parameter marks, so only the surrounding tag tells the two
    /// apart.
    /// </summary>
    public const string text_outline_param_start = "<";
    public const string text_outline_param_end = ">";

    /// <summary>
    /// Keys and values include their brackets: "[color6]" gives "[ff0000]". Lookup is
    /// case-sensitive, and several tags share one code, so a code cannot be mapped back to a single
    /// tag.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> text_color_symbol_map = new Dictionary<string, string>
    {
        ["[color0]"] = "[ffffff]",
        ["[color1]"] = "[000000]",
        ["[color2]"] = "[00ff00]",
        ["[color3]"] = "[0000ff]",
        ["[color4]"] = "[ff00ff]",
        ["[color5]"] = "[ff8000]",
        ["[color6]"] = "[ff0000]",
        ["[color7]"] = "[ff00ff]",
        ["[color8]"] = "[ff00ff]",
        ["[color9]"] = "[ff00ff]",
    }.ToFrozenDictionary();

    // Colours come from this map only; no configuration file overrides it.
    public const bool m_LoadColorConfigFromFile = false;
}
