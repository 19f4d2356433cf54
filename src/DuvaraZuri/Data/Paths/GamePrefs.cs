namespace DuvaraZuri.Data.Paths;

using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The stored-settings wrapper over the engine's key-value store. It keeps no state of its own.
/// Setters take effect only on the main thread (<see cref="YTools.IsMainThread"/>); on any other thread they drop
/// the value silently. Nothing reaches the device until <see cref="Save"/> (or the engine's save on pause and quit).
/// A key that holds another type than the one asked for reads as the default.
/// </summary>
public static class GamePrefs
{
    /// <summary>The subscription record's copy in the stored settings.</summary>
    public const string KeyZezData = "ZezData";
    /// <summary>The daily-task record's copy in the stored settings.</summary>
    public const string KeyDailyTaskSaveData = "DailyTaskSaveData";
    /// <summary>The day the daily tab was last opened.</summary>
    public const string KeyLastOpenDaily = "last_opendaily";
    /// <summary>The CDN planner's record: written to the store directly, under the same main-thread test.</summary>
    public const string KeyNetCDNSaveData = "NetCDNSaveData";

    /// <summary>Every key of the storage layout.</summary>
    public static readonly IReadOnlyList<string> KnownKeys = [KeyZezData, KeyDailyTaskSaveData, KeyLastOpenDaily, KeyNetCDNSaveData];

    public static int GetInt(string key, int defaultValue) => StoredSettings.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => StoredSettings.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue) => StoredSettings.GetString(key, defaultValue);

    /// <summary>Reads the integer under the key (default 1 for true, 0 for false) and answers whether it equals 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => StoredSettings.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetInt(string key, int value)
    {
        if (YTools.IsMainThread()) StoredSettings.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        if (YTools.IsMainThread()) StoredSettings.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        if (YTools.IsMainThread()) StoredSettings.SetString(key, value);
    }

    /// <summary>True is stored as 1, false as 0.</summary>
    public static void SetBool(string key, bool value)
    {
        if (YTools.IsMainThread()) StoredSettings.SetInt(key, value ? 1 : 0);
    }

    public static bool HasKey(string key) => StoredSettings.HasKey(key);

    public static void DeleteKey(string key) => StoredSettings.DeleteKey(key);

    public static void DeleteAll() => StoredSettings.DeleteAll();

    /// <summary>Writes the store to the device (atomically: temp file, then rename).</summary>
    public static void Save() => StoredSettings.Save();
}
