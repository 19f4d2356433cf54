using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace DuvaraZuri.Framework.Core.Codecs;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Zip and gzip of byte arrays in memory. Reads never throw: a failure, output above
/// <see cref="MaxDecompressedBytes"/>, a truncated stream or one whose CRC or length disagrees with its
/// headers gives null with the failure's message. Output goes straight into one array of the size the
/// headers claim (checked against the cap first), so a read allocates little more than what it returns.
/// </summary>
public static class ZipHelper
{
    /// <summary>Decompressed data comes from outside, so its size is capped.</summary>
    public const int MaxDecompressedBytes = 64 * 1024 * 1024;

    private const int BufferSize = 4096;

    /// <summary>Deflate's largest expansion: a 258-byte match coded in two bits.</summary>
    private const long MaxDeflateRatio = 1032;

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
                return ReadChecked(source, entry.Length, entry.Crc32, entry.CompressedLength, maxBytes);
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
        // The facility writes nothing at all for empty input; gzip readers want a header and a trailer.
        if (output.Length == 0) output.Write(EmptyGZip);
        output.Position = 0;
        return output;
    }

    /// <summary>A gzip member of nothing: header, one empty final deflate block, CRC 0, length 0.</summary>
    private static ReadOnlySpan<byte> EmptyGZip =>
        [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    public static byte[]? GZipDecompress(byte[]? bytes) => GZipDecompress(bytes, out _);

    /// <summary>The content of a one-member gzip stream, checked against its trailer's CRC and length.</summary>
    public static byte[]? GZipDecompress(byte[]? bytes, out string? errorMsg) => GZipDecompress(bytes, MaxDecompressedBytes, out errorMsg);

    /// <summary>As <see cref="GZipDecompress(byte[], out string)"/>, refused when the content would exceed <paramref name="maxBytes"/>.</summary>
    public static byte[]? GZipDecompress(byte[]? bytes, long maxBytes, out string? errorMsg)
    {
        errorMsg = null;
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            // Header (10 bytes at least), deflate data (2 bytes at least), trailer: CRC-32 and length mod 2^32.
            if (bytes.Length < 20) throw new InvalidDataException("The gzip stream is truncated.");
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 8));
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
            using var input = new MemoryStream(bytes, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            return ReadChecked(gzip, length, crc, bytes.Length, maxBytes);
        }
        catch (Exception e)
        {
            errorMsg = e.Message;
            Log.Error($"ZipHelper: GZipDecompress() error! msg = {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads exactly the claimed length into one array, then checks that the stream ends there and that the
    /// CRC matches: a stream cut short, one longer than its headers say, or damaged data all fail.
    /// </summary>
    private static byte[] ReadChecked(Stream source, long claimedLength, uint claimedCrc, long compressedLength, long maxBytes)
    {
        maxBytes = Math.Min(maxBytes, MaxDecompressedBytes);
        if (claimedLength > maxBytes)
            throw new InvalidDataException($"Decompressed data exceeds {maxBytes} bytes.");
        // Deflate cannot expand more than MaxDeflateRatio to one, so a length beyond that is a lie, refused before
        // the array for it is made: a few hundred bytes never cost megabytes.
        if (claimedLength > MaxDeflateRatio * Math.Max(compressedLength, 1) + 64)
            throw new InvalidDataException($"{compressedLength} compressed bytes cannot hold the {claimedLength} bytes the headers claim.");
        var output = new byte[claimedLength];
        int total = 0;
        while (total < output.Length)
        {
            int read = source.Read(output, total, output.Length - total);
            if (read == 0) throw new InvalidDataException($"The data is truncated: {total} of {claimedLength} bytes.");
            total += read;
        }
        Span<byte> probe = stackalloc byte[1];
        if (source.Read(probe) != 0)
            throw new InvalidDataException($"The data is longer than the {claimedLength} bytes its headers claim.");
        if (Crc32.Compute(output) != claimedCrc)
            throw new InvalidDataException("The data does not match its CRC.");
        return output;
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
