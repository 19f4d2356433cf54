using System.Globalization;
using System.Text.Json;

namespace DuvaraZuri.Data.Config;
/// <summary>One special setting: a key and a JSON value kept as it was parsed (readers expect a JSON string).</summary>
public class OtherSpecialConfig
{
    public string key = string.Empty;
    public object? value;

    /// <summary>
    /// A setting's value as text: a JSON string as it stands, another JSON value (a number written without
    /// quotes, say) as its JSON text, null as the empty text.
    /// </summary>
    public static string ValueText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        JsonElement e => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString() ?? string.Empty,
            JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
            _ => e.GetRawText(),
        },
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
