using System.Buffers.Binary;

namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The level-file container: flags byte (bit 0: transformed), key byte, signed 32-bit little-endian
/// payload length N, then N payload bytes. The transform XORs every byte from offset 2 on with the key.
/// <para>
/// Reading is strict about lengths: an empty or too-short input, a negative N, or an N larger than the bytes
/// that follow gives null with the log line "Encryption : DecodeBytes(): failed! msg = {0}" — a truncated file
/// is never returned as a good payload, and nothing is allocated from an unchecked length. Bytes after the
/// payload are ignored.
/// </para>
/// </summary>
public static class Encryption
{
    public const byte kFlag_Encode = 1;
    public const int HeaderLength = 6;

    /// <summary>Whether the writer transforms; true from start-up and nothing changes it.</summary>
    public static bool kEncodeData { get => s_encodeData.Value; set => s_encodeData.Value = value; }

    private static readonly WorldLocal<bool> s_encodeData = new(true);

    /// <summary>The container around the bytes (a new array); null for null input.</summary>
    public static byte[]? EncodeBytes(byte[]? bytes) => EncodeBytes(bytes, (byte)Random.Shared.Next(0, 256));

    /// <summary>The container with a given key byte; the content tool passes a seeded one so its builds repeat byte for byte.</summary>
    public static byte[]? EncodeBytes(byte[]? bytes, byte key)
    {
        if (bytes == null) return null;
        int n = bytes.Length;
        var output = new byte[HeaderLength + n];
        output[0] = 0;
        output[1] = key;
        BinaryPrimitives.WriteInt32LittleEndian(output.AsSpan(2, 4), n);
        Buffer.BlockCopy(bytes, 0, output, HeaderLength, n);
        if (kEncodeData)
        {
            output[0] = kFlag_Encode;
            Xor(output.AsSpan(2), key);
        }
        return output;
    }

    /// <summary>The payload of a container (a new array); null for null input or a broken container (logged).</summary>
    public static byte[]? DecodeBytes(byte[]? bytes)
    {
        if (bytes == null) return null;
        try
        {
            if (bytes.Length == 0) return Fail("the input is empty");
            if (bytes.Length < HeaderLength) return Fail($"the input holds {bytes.Length} bytes, less than the {HeaderLength}-byte header");
            byte flags = bytes[0];
            byte key = bytes[1];
            bool transformed = (flags & kFlag_Encode) != 0;
            Span<byte> lengthBytes = stackalloc byte[4];
            bytes.AsSpan(2, 4).CopyTo(lengthBytes);
            if (transformed) Xor(lengthBytes, key);
            int n = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes);
            if (n < 0) return Fail($"the declared length {n} is negative");
            int available = bytes.Length - HeaderLength;
            if (n > available) return Fail($"the declared length {n} is larger than the {available} bytes that follow");
            var payload = new byte[n];
            Buffer.BlockCopy(bytes, HeaderLength, payload, 0, n);
            if (transformed) Xor(payload, key);
            return payload;
        }
        catch (Exception e)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>XORs every byte of the array with the key in place; nothing for null or empty input.</summary>
    public static void _Decode(byte[]? bytes, byte key)
    {
        if (bytes == null || bytes.Length == 0) return;
        Xor(bytes, key);
    }

    private static void Xor(Span<byte> span, byte key)
    {
        for (int i = 0; i < span.Length; i++) span[i] ^= key;
    }

    private static byte[]? Fail(string message)
    {
        Log.Error($"Encryption : DecodeBytes(): failed! msg = {message}");
        return null;
    }
}
