using System.Text;

namespace DuvaraZuri.Engine.Assets.Bundles;

using DuvaraZuri.Engine.Rendering;

/// <summary>What one bundle entry holds.</summary>
public enum AssetBundleEntryKind : byte
{
    /// <summary>A data template (JSON) that builds an object tree.</summary>
    Template = 1,
    /// <summary>A PNG or JPEG picture.</summary>
    Texture = 2,
    /// <summary>Text or bytes.</summary>
    Text = 3,
}

/// <summary>One raw entry of a bundle file.</summary>
public readonly record struct AssetBundleEntry(AssetBundleEntryKind Kind, string Name, byte[] Data);

/// <summary>
/// The bundle file: "DZAB", a version byte (1), the bundle name (16-bit length, UTF-8), a 32-bit entry count,
/// then per entry a kind byte, a name (16-bit length, UTF-8), a 32-bit data length and the data; all integers
/// little-endian. Bundles arrive from outside, so every length and count is checked against the bytes that
/// follow and against the caps before anything is allocated.
/// </summary>
public static class AssetBundleFormat
{
    public const int MaxBundleBytes = 64 * 1024 * 1024;
    /// <summary>Most RGBA bytes the pictures of one bundle may decode to: four pictures at the side cap.</summary>
    public const long MaxPictureBytes = 4L * Texture2D.MaxImageSide * Texture2D.MaxImageSide * 4;
    public const int MaxEntries = 4096;
    public const int MaxNameBytes = 256;
    private static readonly byte[] Magic = "DZAB"u8.ToArray();
    private const byte Version = 1;

    public static byte[] Write(string bundleName, IReadOnlyList<AssetBundleEntry> entries)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        WriteName(w, bundleName);
        w.Write(entries.Count);
        foreach (AssetBundleEntry e in entries)
        {
            w.Write((byte)e.Kind);
            WriteName(w, e.Name);
            w.Write(e.Data.Length);
            w.Write(e.Data);
        }
        w.Flush();
        return ms.ToArray();
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        byte[] b = Encoding.UTF8.GetBytes(name);
        if (b.Length == 0 || b.Length > MaxNameBytes) throw new ArgumentException($"Bundle names are 1 to {MaxNameBytes} bytes: '{name}'.");
        w.Write((ushort)b.Length);
        w.Write(b);
    }

    /// <summary>The bundle name and its entries, or null with the reason when the bytes are not a sound bundle.</summary>
    public static (string Name, List<AssetBundleEntry> Entries)? TryRead(ReadOnlySpan<byte> data, out string error)
    {
        error = string.Empty;
        if (data.Length > MaxBundleBytes) { error = "bundle is larger than 64 MiB"; return null; }
        int pos = 0;
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic)) { error = "not a bundle"; return null; }
        pos += Magic.Length;
        if (data[pos++] != Version) { error = "unknown bundle version"; return null; }
        if (!TryReadName(data, ref pos, out string name, out error)) return null;
        if (!TryReadInt(data, ref pos, out int count) || count < 0 || count > MaxEntries) { error = "bad entry count"; return null; }
        var entries = new List<AssetBundleEntry>(Math.Min(count, 64));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            if (pos >= data.Length) { error = "truncated entry"; return null; }
            byte kind = data[pos++];
            if (kind < 1 || kind > 3) { error = $"unknown entry kind {kind}"; return null; }
            if (!TryReadName(data, ref pos, out string entryName, out error)) return null;
            if (!seen.Add(entryName)) { error = $"entry '{entryName}' appears twice"; return null; }
            if (!TryReadInt(data, ref pos, out int length) || length < 0 || length > data.Length - pos) { error = $"entry '{entryName}' is truncated"; return null; }
            entries.Add(new AssetBundleEntry((AssetBundleEntryKind)kind, entryName, data.Slice(pos, length).ToArray()));
            pos += length;
        }
        if (pos != data.Length) { error = "bytes after the last entry"; return null; }
        return (name, entries);
    }

    private static bool TryReadName(ReadOnlySpan<byte> data, ref int pos, out string name, out string error)
    {
        name = string.Empty;
        error = "truncated name";
        if (data.Length - pos < 2) return false;
        int len = data[pos] | (data[pos + 1] << 8);
        pos += 2;
        if (len == 0 || len > MaxNameBytes || len > data.Length - pos) { error = "bad name length"; return false; }
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(pos, len));
        }
        catch (DecoderFallbackException)
        {
            error = "name is not UTF-8";
            return false;
        }
        pos += len;
        error = string.Empty;
        return true;
    }

    private static bool TryReadInt(ReadOnlySpan<byte> data, ref int pos, out int value)
    {
        value = 0;
        if (data.Length - pos < 4) return false;
        value = data[pos] | (data[pos + 1] << 8) | (data[pos + 2] << 16) | (data[pos + 3] << 24);
        pos += 4;
        return true;
    }
}
