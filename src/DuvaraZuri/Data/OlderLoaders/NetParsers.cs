/*
 * Turns downloaded bytes and text of the older loader into records, in two independent readers.
 * NetDataParser handles single steps, JSON to a record or compressed bytes to text, while
 * NetCheckDataParser does both for the manifest and then sorts its file entries into a
 * ConfigMD5Info. Bad input is logged and comes back as null, so callers test the result for null.
 */
using System.Text;

namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;

/// <summary>The older loader's JSON and compressed-text readers.</summary>
public static class NetDataParser
{
    /// <summary>The record of a compact JSON text, or null (logged) when it does not parse.</summary>
    public static T? ParseJsonToClass<T>(string? json) where T : class
    {
        // Null text is read as empty text, and an exception of whatever kind ends as a log line
        // and null.
        try
        {
            return JsonHelper.ToObject<T>(json ?? string.Empty, JsonHelper.JsonLib.Compact);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("NetDataParser => ParseJsonStrTo{0} failed! msg = {1}", typeof(T).Name, e.Message));
            return null;
        }
    }

    /// <summary>Unzips (gzip, or the first zip entry) and reads UTF-8; null (logged) when it cannot.</summary>
    public static string? ParseCompressdBytes(byte[]? bytes, bool isGzip)
    {
        string? error;
        byte[]? plain = isGzip ? ZipHelper.GZipDecompress(bytes, out error) : ZipHelper.ZipDecompress(bytes, out error);
        if (plain != null) return Encoding.UTF8.GetString(plain);
        Log.Error(string.Format("NetDataParser => ParseCompressdBytes failed, srcBytes = {0}, msg = {1}", bytes?.Length ?? 0, error));
        return null;
    }
}

/// <summary>Reads the gzip manifest into the older checksum records.</summary>
public static class NetCheckDataParser
{
    public sealed class NetCheckData
    {
        public List<File_MD5>? files;
        public int version;
        public string version_2 = string.Empty;
    }

    public static ConfigMD5Info? ParseCompressdBytes(byte[]? bytes)
    {
        byte[]? plain = ZipHelper.GZipDecompress(bytes, DataManager.MaxManifestBytes, out string? error);
        if (plain == null)
        {
            Log.Error(string.Format("ConfigMD5Info 解压失败, srcBytes = {0}, msg = {1}", bytes?.Length ?? 0, error));
            return null;
        }
        NetCheckData? data;
        try { data = JsonHelper.ToObject<NetCheckData>(Encoding.UTF8.GetString(plain), JsonHelper.JsonLib.Compact); }
        catch (Exception) { data = null; }
        if (data == null)
        {
            Log.Error("NetCheckDataParser: Parse<ConfigMD5Info>(): failed!");
            return null;
        }
        // The version is taken from the text field version_2; the number in version is not used
        // here.
        var info = new ConfigMD5Info { version = data.version_2 };
        string configName = NetUrlDefine.kIsConfigDataCompressed ? "ConfigData.json.bytes" : "ConfigData.json";
        // A manifest without a file list still gives a record, holding just the version.
        foreach (File_MD5 entry in data.files ?? [])
        {
            string file = entry?.file ?? string.Empty;
            // A null entry also ends up here as an empty name, which is why the branches below can
            // use entry without a check.
            if (file.Length == 0) continue;
            string ext = Path.GetExtension(file), baseName = Path.GetFileNameWithoutExtension(file);
            // Exact names are tested before extensions, and case matters. "cat01.png" and
            // "cat01.npic" share the base name "cat01" and fill the icon and picture halves of one
            // record; "scene_a", with no extension, is taken as an asset bundle; "notes.txt"
            // matches nothing and is dropped.
            if (file == configName) info.totalConfigMD5 = new ConfigMD5 { md5 = entry!.md5, file = file };
            else if (file == "Event.zip") info.eventConfigMD5 = new ConfigMD5 { md5 = entry!.md5, file = file };
            else if (file == "christmas.zip") info.christmasConfigMD5 = new ConfigMD5 { md5 = entry!.md5, file = file };
            else if (ext == ".png")
            {
                PicMD5 pic = PicOf(info, baseName);
                pic.md5_icon = entry!.md5;
                pic.file_icon = file;
            }
            else if (ext == ".npic")
            {
                PicMD5 pic = PicOf(info, baseName);
                pic.md5 = entry!.md5;
                pic.file = file;
            }
            else if (ext.Length == 0) info.AddOrModifyAssetbundle(file, entry!.md5, file);
        }
        return info;
    }

    private static PicMD5 PicOf(ConfigMD5Info info, string id)
    {
        // The icon and picture entries may come in either order, so whichever is first adds the
        // record and the other finds it by ID. The returned object is the one in the list, so the
        // caller's changes land in info. A repeated file overwrites the earlier values.
        PicMD5? pic = info.picMD5s.Find(p => p.picNameID == id);
        if (pic != null) return pic;
        pic = new PicMD5 { picNameID = id };
        info.picMD5s.Add(pic);
        return pic;
    }
}
