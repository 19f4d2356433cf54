/*
 * Converts dates to and from one fixed text format, shared by both directions so that what is
 * written can be read back.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuvaraZuri.Framework.Core.Json;
/// <summary>Dates as invariant "MM/dd/yyyy HH:mm:ss", the format the records have always used.</summary>
internal sealed class JsonDateTimeConverter : JsonConverter<DateTime>
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a date text");
        string text = reader.GetString()!;
        // The match is exact: a one-digit month or a missing time is rejected. The invariant
        // culture matters because "/" and ":" in a format stand for the culture's own separators.
        if (!DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime value))
            throw new JsonException($"bad date: {text}");
        return value;
    }

    /// <summary>
    /// Fractions of a second and the DateTime's Kind are not written, so a value read back has
    /// whole seconds and an unspecified Kind.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}
