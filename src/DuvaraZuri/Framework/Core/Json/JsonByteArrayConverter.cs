/*
 * Reads and writes a byte array as a JSON array such as [1,2,255], checking each element on the
 * way in.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuvaraZuri.Framework.Core.Json;
/// <summary>Byte arrays as arrays of numbers, not Base64 text.</summary>
internal sealed class JsonByteArrayConverter : JsonConverter<byte[]>
{
    public override byte[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of bytes");
        var bytes = new List<byte>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetByte throws another exception type on a
            // non-number. Values such as 256, -1 or 1.5 fail TryGetByte and also end in
            // JsonException.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetByte(out byte b))
                throw new JsonException("expected a byte value");
            bytes.Add(b);
        }
        // The reader now stands on the closing bracket, where the serializer expects a converter
        // to stop.
        return bytes.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (byte b in value) writer.WriteNumberValue(b);
        writer.WriteEndArray();
    }
}
