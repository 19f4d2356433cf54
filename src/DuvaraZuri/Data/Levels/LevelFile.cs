using System.Buffers.Binary;
using System.Text;

namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;

/// <summary>
/// Reading level records as outside input, and the static level file ".njlc": gzip (level 3) of the
/// level-file container (<see cref="Encryption"/>) around a 32-bit little-endian length N1, N1 bytes of the
/// compact UTF-8 JSON of a <see cref="LevelSaveData"/>, a 32-bit little-endian length N2 and N2 bytes of the
/// JPEG picture. Every length is checked against the bytes that hold it; nothing throws to the caller.
/// </summary>
public static class LevelFile
{
    public const int GzipLevel = 3;

    /// <summary>
    /// The record read from JSON text, or null with the error line "LevelFile: {what} unreadable: {reason}" for
    /// empty text, "null", wrong types, numbers out of range or broken JSON.
    /// </summary>
    public static T? ReadRecord<T>(string? json, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"LevelFile: {what} unreadable: empty text");
            return null;
        }
        try
        {
            T? record = JsonHelper.ToObject<T>(json, JsonHelper.JsonLib.Compact);
            if (record == null) Log.Error($"LevelFile: {what} unreadable: the JSON is null");
            return record;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException
                                       or ArgumentException or FormatException or OverflowException)
        {
            Log.Error($"LevelFile: {what} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>The UTF-8 bytes read as a record (see <see cref="ReadRecord{T}(string?, string)"/>).</summary>
    public static T? ReadRecord<T>(byte[]? utf8, string what) where T : class
    {
        if (utf8 == null)
        {
            Log.Error($"LevelFile: {what} unreadable: no bytes");
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (ArgumentException e)
        {
            Log.Error($"LevelFile: {what} unreadable: {e.Message}");
            return null;
        }
        return ReadRecord<T>(text, what);
    }

    /// <summary>
    /// Splits a decoded static-level payload into its JSON bytes and its picture bytes. False, with the error line
    /// "LevelFile: static level payload broken: {reason}", when a length is negative or larger than what follows.
    /// </summary>
    public static bool TrySplitStaticPayload(byte[]? payload, out byte[] json, out byte[] picture)
    {
        json = [];
        picture = [];
        if (payload == null) return SplitFail("no payload");
        int offset = 0;
        if (!TryReadBlock(payload, ref offset, "N1", out json)) return false;
        if (!TryReadBlock(payload, ref offset, "N2", out picture)) return false;
        return true;
    }

    private static bool TryReadBlock(byte[] payload, ref int offset, string name, out byte[] block)
    {
        block = [];
        if (payload.Length - offset < 4) return SplitFail($"{name} needs 4 bytes, {payload.Length - offset} remain");
        int n = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(offset, 4));
        offset += 4;
        if (n < 0) return SplitFail($"{name} = {n} is negative");
        if (n > payload.Length - offset) return SplitFail($"{name} = {n} is larger than the {payload.Length - offset} bytes that follow");
        block = payload.AsSpan(offset, n).ToArray();
        offset += n;
        return true;
    }

    private static bool SplitFail(string reason)
    {
        Log.Error($"LevelFile: static level payload broken: {reason}");
        return false;
    }

    /// <summary>
    /// A static level file as the level editor writes it (record JSON with the picture bytes after it); the container's
    /// key byte is drawn at random unless one is given.
    /// </summary>
    public static byte[] BuildStaticLevelFile(LevelSaveData record, byte[] jpeg, byte? key = null)
    {
        byte[] json = EncodingUtil.UTF8.GetBytes(JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact) ?? "null");
        var payload = new byte[4 + json.Length + 4 + jpeg.Length];
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(0, 4), json.Length);
        json.CopyTo(payload, 4);
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(4 + json.Length, 4), jpeg.Length);
        jpeg.CopyTo(payload, 8 + json.Length);
        byte[] container = key is byte k ? Encryption.EncodeBytes(payload, k)! : Encryption.EncodeBytes(payload)!;
        return ZipHelper.GZipCompress(container, GzipLevel);
    }

    /// <summary>
    /// Reads a whole static level file: gunzip (capped), container, the two blocks, the record. False with an error
    /// line at the first broken layer; a truncated file never gives a record.
    /// </summary>
    public static bool TryReadStaticLevelFile(byte[]? file, string levelId, out LevelSaveData? record, out byte[] jpeg)
    {
        record = null;
        jpeg = [];
        byte[]? container = ZipHelper.GZipDecompress(file, out string? zipError);
        if (container == null)
        {
            Log.Error($"LevelFile: level {ContentId.ForLog(levelId)} is not a gzip stream: {zipError}");
            return false;
        }
        byte[]? payload = Encryption.DecodeBytes(container);
        if (payload == null) return false;
        if (!TrySplitStaticPayload(payload, out byte[] json, out jpeg)) return false;
        record = ReadRecord<LevelSaveData>(json, "level " + ContentId.ForLog(levelId));
        return record != null;
    }
}
