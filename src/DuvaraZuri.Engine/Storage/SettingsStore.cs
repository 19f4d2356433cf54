using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Engine.Storage;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Typed key-value settings (int, float, text) kept in one JSON file. Writes are atomic (temp file then
/// rename) on <see cref="Save"/>; the world also saves on pause and on an orderly quit, and a change that
/// nothing saved is written <see cref="SaveDelaySeconds"/> after the frame that saw it, so a killed process
/// loses at most the last second (changes in between go into one write). A file that fails
/// to parse is kept beside it as "&lt;name&gt;.corrupt" and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new();
    private bool _dirty;
    private double? _saveDueAt;

    /// <summary>How long after a frame first sees an unsaved change the world writes it.</summary>
    public const double SaveDelaySeconds = 0.5;

    public SettingsStore(string? path)
    {
        FilePath = path;
        if (path != null) Load(path);
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) { lock (_gate) return _entries.ContainsKey(key); }

    /// <summary>The stored integer, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Text ? e.Text ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        lock (_gate) _dirty |= _entries.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) { _dirty |= _entries.Count > 0; _entries.Clear(); }
    }

    private void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) { _entries[key] = e; _dirty = true; }
    }

    /// <summary>
    /// Writes the file when anything changed since the last save. A save that fails (the text cannot be
    /// built or the file cannot be written) logs an error, keeps the previous file and stays pending.
    /// </summary>
    public void Save()
    {
        if (FilePath == null) return;
        string text;
        try
        {
            lock (_gate)
            {
                if (!_dirty) return;
                text = BuildJson();
                _dirty = false;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"SettingsStore: Save() error! msg = {ex.Message}");
            return;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, text);
        }
        catch (Exception ex)
        {
            lock (_gate) _dirty = true;
            Log.Error($"SettingsStore: Save() error! msg = {ex.Message}");
        }
    }

    /// <summary>Once a frame, with the real time: saves an unsaved change once it is due (a failed save tries again as late).</summary>
    internal void SaveWhenDue(double realTime)
    {
        lock (_gate)
        {
            if (!_dirty || FilePath == null)
            {
                _saveDueAt = null;
                return;
            }
            _saveDueAt ??= realTime + SaveDelaySeconds;
            if (realTime < _saveDueAt) return;
            _saveDueAt = null;
        }
        Save();
    }

    private string BuildJson()
    {
        var root = new JsonObject();
        foreach (var (key, e) in _entries)
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["i"] = e.Int },
                // JSON has no infinities or NaN: such a float is written as 0 rather than failing every save.
                Kind.Float => new JsonObject { ["f"] = float.IsFinite(e.Float) ? e.Float : 0f },
                _ => new JsonObject { ["s"] = e.Text },
            };
        return root.ToJsonString();
    }

    /// <summary>
    /// Reads the file. Whatever makes it unreadable (bad JSON, a key written twice, an I/O error), it is kept
    /// aside as "&lt;name&gt;.corrupt" and the store starts empty. An entry whose value does not fit its type
    /// (an integer past 32 bits, a float past the float range) is refused with an error line.
    /// </summary>
    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        var refused = new List<string>();
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path));
            if (root is not JsonObject obj) throw new JsonException("settings root is not an object");
            foreach (var (key, node) in obj)
            {
                if (node is JsonObject v && TryReadEntry(v, out Entry e)) _entries.Add(key, e);
                else refused.Add(key);
            }
        }
        catch (Exception ex)
        {
            _entries.Clear();
            AtomicFile.KeepCorrupt(path);
            Log.Error($"SettingsStore: settings file unreadable, kept as {Path.GetFileName(path)}.corrupt ({ex.GetType().Name})");
            return;
        }
        foreach (string key in refused)
            Log.Error($"SettingsStore: value of key \"{key}\" refused (missing, of the wrong type or out of range)");
    }

    private static bool TryReadEntry(JsonObject v, out Entry entry)
    {
        entry = default;
        if (v.TryGetPropertyValue("i", out JsonNode? i))
        {
            if (i is not JsonValue iv || iv.GetValueKind() != JsonValueKind.Number || !iv.TryGetValue(out int n)) return false;
            entry = new Entry(Kind.Int, n, 0f, null);
            return true;
        }
        if (v.TryGetPropertyValue("f", out JsonNode? f))
        {
            if (f is not JsonValue fv || fv.GetValueKind() != JsonValueKind.Number || !fv.TryGetValue(out double d)) return false;
            float x = (float)d;
            if (!float.IsFinite(x)) return false;
            entry = new Entry(Kind.Float, 0, x, null);
            return true;
        }
        if (v.TryGetPropertyValue("s", out JsonNode? s))
        {
            if (s is not JsonValue sv || sv.GetValueKind() != JsonValueKind.String || !sv.TryGetValue(out string? text)) return false;
            entry = new Entry(Kind.Text, 0, 0f, text);
            return true;
        }
        return false;
    }
}

/// <summary>Static view of the current world's stored settings, the way game code reads them.</summary>
public static class StoredSettings
{
    private static SettingsStore Store => EngineWorld.Current.Settings;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
