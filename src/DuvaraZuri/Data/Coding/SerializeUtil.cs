namespace DuvaraZuri.Data.Coding;

using DuvaraZuri.Framework.Core;

/// <summary>
/// Records to save-file bytes and back: compact JSON as UTF-8, optionally wrapped in Base64 text.
/// Reads never fail outward; callers replace a null record with a fresh one.
/// </summary>
public static class SerializeUtil
{
    public static string? EncodeToBase64String(string? text) => QKTools.EncodeToBase64String(text);

    public static string? DecodeFromBase64String(string? text) => QKTools.DecodeFromBase64String(text);

    /// <summary>UTF-8 bytes of the Base64 text of the record's UTF-8 compact JSON.</summary>
    public static byte[]? ToBytesAndEncode(object? record)
    {
        if (record == null) return null;
        string? json = JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact);
        if (string.IsNullOrEmpty(json)) return null;
        string? base64 = EncodeToBase64String(json);
        if (string.IsNullOrEmpty(base64)) return null;
        return EncodingUtil.UTF8.GetBytes(base64);
    }

    public static T? ToObjectFromEncode<T>(byte[]? bytes)
    {
        if (bytes == null) return default;
        try
        {
            string json = DecodeFromBase64String(EncodingUtil.UTF8.GetString(bytes))!;
            return JsonHelper.ToObject<T>(json, JsonHelper.JsonLib.Compact);
        }
        catch (Exception)
        {
            return default;
        }
    }

    public static byte[]? ToBytes(object? record)
    {
        if (record == null) return null;
        string? json = JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact);
        if (string.IsNullOrEmpty(json)) return null;
        return EncodingUtil.UTF8.GetBytes(json);
    }

    public static T? ToObject<T>(byte[]? bytes) => ToObject<T>(bytes, out _);

    /// <summary>The record of plain record bytes; null with the failure's message when they do not read.</summary>
    public static T? ToObject<T>(byte[]? bytes, out string? failure)
    {
        failure = null;
        if (bytes == null) return default;
        try
        {
            return JsonHelper.ToObject<T>(EncodingUtil.UTF8.GetString(bytes), JsonHelper.JsonLib.Compact);
        }
        catch (Exception e)
        {
            failure = e.Message;
            return default;
        }
    }
}
