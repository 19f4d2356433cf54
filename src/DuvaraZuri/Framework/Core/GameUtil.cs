using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Game-wide queries and the MD5 of content files.</summary>
public static class GameUtil
{
    /// <summary>MD5 of the bytes as Base64 or as 32 lowercase hex digits; null for no bytes or on failure.</summary>
    public static string? ComputeMD5FromBytes(byte[]? bytes, bool toBase64)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            using MD5 md5 = MD5.Create();
            byte[] hash = md5.ComputeHash(bytes);
            return toBase64 ? Convert.ToBase64String(hash) : Convert.ToHexStringLower(hash);
        }
        catch (Exception e)
        {
            Log.Error("ComputeMD5FromBytes() failed, error: " + e.Message);
            return null;
        }
    }

    public static string? ComputeMD5FromFile(string? file, bool toBase64)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;
        try
        {
            using MD5 md5 = MD5.Create();
            using FileStream stream = File.OpenRead(file);
            byte[] hash = md5.ComputeHash(stream);
            return toBase64 ? Convert.ToBase64String(hash) : Convert.ToHexStringLower(hash);
        }
        catch (Exception e)
        {
            Log.Error("ComputeMD5FromFile() failed, error: " + e.Message);
            return null;
        }
    }

    public static T? RandomFromList<T>(List<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        return list[Random.Shared.Next(list.Count)];
    }

    public static T? RandomFromList<T>(T[]? array)
    {
        if (array == null || array.Length == 0) return default;
        return array[Random.Shared.Next(array.Length)];
    }

    /// <summary>Stage and position (both from 1) of a level id; false below the first id 10001.</summary>
    public static bool GetLevelNumberInfo(int levelId, out int stage, out int position)
    {
        stage = 0;
        position = 0;
        if (levelId < 10001) return false;
        stage = (levelId - 10001) / 8 + 1;
        position = (levelId - 10001) % 8 + 1;
        return true;
    }

    /// <summary>"mm:ss" under an hour, else "hh:mm:ss".</summary>
    public static string TimeSecondsToString(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>Whole calendar days between the two dates, never negative.</summary>
    public static int CalculateDayInterval(DateTime a, DateTime b) => Math.Abs((a.Date - b.Date).Days);

    public static List<Type> GetAllTypeWithAttribute<T>() where T : Attribute =>
        typeof(GameUtil).Assembly.GetTypes().Where(t => t.GetCustomAttribute<T>(inherit: false) != null).ToList();

    public static bool IsNumber(string? text) => !string.IsNullOrEmpty(text) && text.All(c => c is >= '0' and <= '9');

    public static Color Color255(float r, float g, float b, float a = 255f) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static float BytesCountToKB(long bytes, int digits) => (float)Math.Round(bytes / 1000.0, digits);

    public static DateTime ParseToDateTime(string? text, DateTime defaultValue = default) =>
        ParseHelper.TryParseDateTime(text, defaultValue);

    /// <summary>There is no system message box on our platforms.</summary>
    public static void ShowSystemMessageBox(string title, string message)
    {
    }

    public static bool IsIPhoneX() => false;

    public static string ReplaceBreakingSpaceToNonBreakingSpace(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace(' ', '\u00A0');
}
