using System.IO.Compression;
using System.Text;
using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// Zip and gzip of byte arrays in memory. Reads never throw: a failure, or output above
/// <see cref="MaxDecompressedBytes"/>, gives null with the failure's message.
/// </summary>
public static class ZipHelper
{
    /// <summary>Decompressed data comes from outside, so its size is capped.</summary>
    public const int MaxDecompressedBytes = 64 * 1024 * 1024;

    private const int BufferSize = 4096;

    /// <summary>A zip archive with one entry holding the bytes deflated at the 0..9 level.</summary>
    public static byte[] ZipCompress(byte[] bytes, string zipEntryName, int level)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            ZipArchiveEntry entry = archive.CreateEntry(zipEntryName, ZipLevel(level));
            entry.LastWriteTime = DateTimeOffset.Now;
            using Stream target = entry.Open();
            using var source = new MemoryStream(bytes, writable: false);
            source.CopyTo(target, BufferSize);
        }
        return output.ToArray();
    }

    public static byte[]? ZipDecompress(byte[]? bytes) => ZipDecompress(bytes, out _);

    /// <summary>The content of the first entry with a name.</summary>
    public static byte[]? ZipDecompress(byte[]? bytes, out string? errorMsg) => ZipDecompress(bytes, MaxDecompressedBytes, out errorMsg);

    /// <summary>The content of the first entry with a name, refused when it would exceed <paramref name="maxBytes"/>.</summary>
    public static byte[]? ZipDecompress(byte[]? bytes, long maxBytes, out string? errorMsg)
    {
        errorMsg = null;
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var archive = new ZipArchive(input, ZipArchiveMode.Read, leaveOpen: false, entryNameEncoding: Encoding.UTF8);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                if (string.IsNullOrEmpty(entry.FullName)) continue;
                using Stream source = entry.Open();
                return ReadCapped(source, maxBytes);
            }
            throw new InvalidDataException("The archive holds no named entry.");
        }
        catch (Exception e)
        {
            errorMsg = e.Message;
            Log.Error($"ZipHelper: ZipDecompress() error! msg = {e.Message}");
            return null;
        }
    }

    public static byte[] GZipCompress(byte[] bytes, int level)
    {
        using var source = new MemoryStream(bytes, writable: false);
        using MemoryStream result = GZipCompress(source, level);
        return result.ToArray();
    }

    /// <summary>The gzip stream of the source, positioned at its start.</summary>
    public static MemoryStream GZipCompress(MemoryStream source, int level)
    {
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, new ZLibCompressionOptions { CompressionLevel = level }, leaveOpen: true))
            source.CopyTo(gzip, BufferSize);
        output.Position = 0;
        return output;
    }

    public static byte[]? GZipDecompress(byte[]? bytes) => GZipDecompress(bytes, out _);

    public static byte[]? GZipDecompress(byte[]? bytes, out string? errorMsg) => GZipDecompress(bytes, MaxDecompressedBytes, out errorMsg);

    /// <summary>The gunzipped bytes, refused when they would exceed <paramref name="maxBytes"/>.</summary>
    public static byte[]? GZipDecompress(byte[]? bytes, long maxBytes, out string? errorMsg)
    {
        errorMsg = null;
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            return ReadCapped(gzip, maxBytes);
        }
        catch (Exception e)
        {
            errorMsg = e.Message;
            Log.Error($"ZipHelper: GZipDecompress() error! msg = {e.Message}");
            return null;
        }
    }

    private static byte[] ReadCapped(Stream source, long maxBytes)
    {
        maxBytes = Math.Min(maxBytes, MaxDecompressedBytes);
        using var output = new MemoryStream();
        var buffer = new byte[BufferSize];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > maxBytes)
                throw new InvalidDataException($"Decompressed data exceeds {maxBytes} bytes.");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    // Zip entries only take the facility's named levels; map the 0..9 scale onto them.
    private static CompressionLevel ZipLevel(int level) => level switch
    {
        <= 0 => CompressionLevel.NoCompression,
        <= 3 => CompressionLevel.Fastest,
        <= 6 => CompressionLevel.Optimal,
        _ => CompressionLevel.SmallestSize,
    };
}
