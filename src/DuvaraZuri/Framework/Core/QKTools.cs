using System.Text;
using System.Text.RegularExpressions;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Game;

/// <summary>Small conversions and checks shared by the data layer, the board and the screens.</summary>
public static partial class QKTools
{
    /// <summary>The text read by the compact reader; default (logged) for empty or unparsable text.</summary>
    public static T? ParseJson<T>(string? jsonContent)
    {
        if (string.IsNullOrEmpty(jsonContent))
        {
            Log.Error("jsonContent == null");
            return default;
        }
        try
        {
            return JsonHelper.ToObject<T>(jsonContent, JsonHelper.JsonLib.Compact);
        }
        catch (Exception)
        {
            Log.Error("jsonContent parse error");
            return default;
        }
    }

    /// <summary>Refills the list with h lists of v empty entries each.</summary>
    public static void FillMapWithNull<T>(List<List<T?>>? map, int h, int v)
    {
        if (map == null) return;
        map.Clear();
        for (int i = 0; i < h; i++)
        {
            var column = new List<T?>(Math.Max(v, 0));
            for (int j = 0; j < v; j++) column.Add(default);
            map.Add(column);
        }
    }

    public static void SetRectSize(RectTransform? rect, Vector2 size) => SetRectSize(rect, size.x, size.y);

    /// <summary>Sets the width, then the height, keeping the current anchors; a negative side changes nothing.</summary>
    public static void SetRectSize(RectTransform? rect, float width, float height)
    {
        if (rect.IsNullOrDestroyed() || width < 0f || height < 0f) return;
        rect!.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    /// <summary>Hands every item back to the object pool, then empties the list.</summary>
    public static void PushBackAllList<T>(List<T>? list) where T : SpecialObjPoolItem
    {
        if (list == null || list.Count == 0) return;
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (T item in list) pool.PushBack(item);
        list.Clear();
    }

    /// <summary>Whether two points coincide within 0.1 canvas units at the game's canvas scale.</summary>
    public static bool Vector2ValueEqual(Vector2 a, Vector2 b) =>
        Vector2ValueEqual(a, b, DuvaraZuriManager.InstanceNotAutoCreate?.CanvasScale ?? 1f);

    public static byte[] Int2Bytes(int value) =>
        [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];

    /// <summary>The int of the first 4 bytes, least significant first; fewer bytes is an index error.</summary>
    public static int Bytes2Int(byte[] bytes) =>
        bytes[0] | (bytes[1] << 8) | (bytes[2] << 16) | (bytes[3] << 24);

    /// <summary>Compares calendar days only: 1 when date0 is on a later day, -1 earlier, 0 the same day.</summary>
    public static int CompareDatetimeRelyOnDay(DateTime date0, DateTime date1)
    {
        if (date0.Year != date1.Year) return date0.Year > date1.Year ? 1 : -1;
        if (date0.Month != date1.Month) return date0.Month > date1.Month ? 1 : -1;
        if (date0.Day != date1.Day) return date0.Day > date1.Day ? 1 : -1;
        return 0;
    }

    public static DateTime IdentyDT(DateTime date) => date.Date;

    public static byte[]? Texture2DtoBytes(Texture2D? picture, int quality)
    {
        if (picture.IsNullOrDestroyed()) return null;
        return picture!.EncodeToJPG(quality);
    }

    /// <summary>A new picture of the given size filled from the encoded bytes; null when they do not decode.</summary>
    public static Texture2D? BytesToTexture2D(byte[]? bytes, int width, int height)
    {
        if (bytes == null || bytes.Length == 0) return null;
        var picture = new Texture2D(width, height);
        return picture.LoadImage(bytes) ? picture : null;
    }

    public static string BytesToString(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return string.Empty;
        try
        {
            return EncodingUtil.UTF8.GetString(bytes);
        }
        catch (Exception)
        {
            Log.Error("BytesToString err");
            return string.Empty;
        }
    }

    /// <summary>
    /// Whether the app version a is at least entry version b ("x.y.z"); texts that are missing,
    /// not of three parts or not numeric never hold an entry back.
    /// </summary>
    public static bool IsBiggerOrEqualsVersion(string? a, string? b)
    {
        if (string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b)) return true;
        string[] pa = a.Split('.');
        string[] pb = b.Split('.');
        if (pa.Length != 3 || pb.Length != 3) return true;
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(pa[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int va)
                || !int.TryParse(pb[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int vb))
                return true;
            if (vb < va) return true;
            if (vb > va) return false;
        }
        return true;
    }

    /// <summary>Whether the part, taken as a pattern, occurs in the text.</summary>
    public static bool IsStringInclude(string? text, string part) => RegexMatchTest(text, "(" + part + ")+");

    public static bool RegexMatchTest(string? text, string? expression)
    {
        if (string.IsNullOrEmpty(text) || expression == null) return false;
        return Regex.IsMatch(text, expression);
    }

    public static string GetNumberShowStr(int count) =>
        count > 9999 ? "9999+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Names of the files directly in the folder with the given extension; with reduceExtension
    /// the extension is taken off the end of each name.
    /// </summary>
    public static List<string> GetAllFileNameWithExtension(string folder, string extension, bool reduceExtension)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return names;
        if (!extension.StartsWith('.')) extension = "." + extension;
        foreach (string path in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(path);
            if (!string.Equals(Path.GetExtension(name), extension, StringComparison.Ordinal)) continue;
            names.Add(reduceExtension ? name[..^extension.Length] : name);
        }
        return names;
    }

    /// <summary>Appends names to a ";"-separated text, unless the text already holds any of them.</summary>
    public static string AddSymbols(string? symbols, params string[] adds)
    {
        string text = symbols ?? string.Empty;
        foreach (string add in adds)
            if (text.Contains(add, StringComparison.Ordinal)) return text;
        if (text.EndsWith(';')) text = text[..^1];
        var sb = new StringBuilder(text);
        foreach (string add in adds)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(add);
        }
        return sb.ToString();
    }

    /// <summary>Removes the listed names from a ";"-separated text.</summary>
    public static string ReduceSymbols(string? symbols, params string[] removes)
    {
        if (string.IsNullOrEmpty(symbols)) return string.Empty;
        return string.Join(";", symbols.Split(';').Where(s => !removes.Contains(s)));
    }

    public static string? EncodeToBase64String(string? text)
    {
        if (text == null) return null;
        if (text.Length == 0) return string.Empty;
        return Convert.ToBase64String(EncodingUtil.UTF8.GetBytes(text));
    }

    /// <summary>UTF-8 text of Base64; text that is not Base64 raises a format failure.</summary>
    public static string? DecodeFromBase64String(string? text)
    {
        if (text == null) return null;
        if (text.Length == 0) return string.Empty;
        return EncodingUtil.UTF8.GetString(Convert.FromBase64String(text));
    }

    public static string? ParseToString(Dictionary<string, object?>? table) => JsonHelper.ToJson(table, JsonHelper.JsonLib.Compact);
}
