using System.Text;

namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Scene;

/// <summary>A text or binary file shipped as a resource: its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset : EngineObject
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _bytes = Utf8.GetBytes(text);
    }

    public TextAsset(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
        this.name = name;
    }

    /// <summary>The bytes as UTF-8 text, a leading byte-order mark dropped.</summary>
    public string text => _text ??= Decode(_bytes);

    /// <summary>A copy of the bytes, so a caller cannot change the loaded resource.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public long dataSize => _bytes.LongLength;

    private static string Decode(byte[] b)
    {
        ReadOnlySpan<byte> span = b;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Utf8.GetString(span);
    }

    public override string ToString() => text;
}
