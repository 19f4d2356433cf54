using System.Text;
using System.Text.Json;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Framework.Core.Json;

/// <summary>JSON text of records through one facade and one shared set of options.</summary>
public static class JsonHelper
{
    public enum JsonLib
    {
        Compact = 0,
        Indented = 1,
    }

    /// <summary>
    /// The options every record goes through: members by name in declaration order, enums as
    /// integers, byte arrays as numbers, invariant dates, minimal escaping, unknown keys ignored.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            WriteIndented = false,
            Encoder = JsonTextEncoder.Instance,
            TypeInfoResolver = JsonRecordResolver.Create(),
        };
        options.Converters.Add(new JsonByteArrayConverter());
        options.Converters.Add(new JsonDateTimeConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The object's JSON text; null for a missing object.</summary>
    public static string? ToJson(object? obj, JsonLib lib)
    {
        if (obj == null) return null;
        if (lib != JsonLib.Indented) return JsonSerializer.Serialize(obj, obj.GetType(), Options);

        // Indenting is a writer setting, so the shared options stay the only options.
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = Options.Encoder }))
            JsonSerializer.Serialize(writer, obj, obj.GetType(), Options);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The text read into a T; default for empty text. A parse failure reaches the caller.</summary>
    public static T? ToObject<T>(string? text, JsonLib lib)
    {
        if (string.IsNullOrEmpty(text)) return default;
        return JsonSerializer.Deserialize<T>(text, Options);
    }
}
