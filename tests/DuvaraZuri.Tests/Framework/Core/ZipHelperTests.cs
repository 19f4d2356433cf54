/*
 * Covers the everyday contract of the zip and gzip helpers: round trips, entry names, compression
 * levels and the way a refusal is reported. Missing input gives null with no error text, while
 * damaged, oversized or entryless input gives null with one. Tests that apply to both formats take
 * the reader's name as data and go through Read, so the two are held to the same rules.
 */
using System.IO.Compression;
using System.Text;

namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core.Codecs;

public class ZipHelperTests
{
    /// <summary>
    /// The repeated text is 19 bytes in UTF-8, so the sample has 9,500 bytes and packs very well.
    /// </summary>
    private static readonly byte[] Sample = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("拼图 level data; ", 500)));

    [Fact]
    public void ZipRoundTripKeepsAUtf8EntryName()
    {
        byte[] zip = ZipHelper.ZipCompress(Sample, "配置.json", 9);

        Assert.Equal(Sample, ZipHelper.ZipDecompress(zip, out string? error));
        Assert.Null(error);
        // The standard archive class reads the name independently, so an encoding mistake shared
        // by the helper's two directions would still show.
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        Assert.Equal("配置.json", Assert.Single(archive.Entries).FullName);
    }

    [Fact]
    public void ZipReturnsTheFirstEntryOnly()
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes the central directory, so this block must end before the
        // bytes are taken; leaveOpen keeps the stream usable afterwards.
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string text) in new[] { ("first", "one"), ("second", "two") })
            {
                // Each entry stream is closed before the next entry is opened, because an archive
                // in Create mode writes one entry at a time.
                using var w = new StreamWriter(archive.CreateEntry(name).Open());
                w.Write(text);
            }
        }

        Assert.Equal("one"u8.ToArray(), ZipHelper.ZipDecompress(stream.ToArray()));
    }

    [Fact]
    public void GZipRoundTripHonoursTheLevel()
    {
        byte[] stored = ZipHelper.GZipCompress(Sample, 0);
        byte[] packed = ZipHelper.GZipCompress(Sample, 9);

        // Level 0 keeps the data uncompressed, and the gzip header and trailer make the result
        // longer than the input.
        Assert.True(stored.Length > Sample.Length);
        Assert.True(packed.Length < Sample.Length / 10);
        Assert.Equal(Sample, ZipHelper.GZipDecompress(stored));
        Assert.Equal(Sample, ZipHelper.GZipDecompress(packed, out string? error));
        Assert.Null(error);

        using MemoryStream fromStream = ZipHelper.GZipCompress(new MemoryStream(Sample), 6);
        // The stream comes back rewound, so a caller can read it from the start straight away.
        Assert.Equal(0, fromStream.Position);
        Assert.Equal(Sample, ZipHelper.GZipDecompress(fromStream.ToArray()));
    }

    public static TheoryData<string> Readers => new() { "zip", "gzip" };

    private static byte[]? Read(string reader, byte[]? bytes, out string? error) =>
        reader == "zip" ? ZipHelper.ZipDecompress(bytes, out error) : ZipHelper.GZipDecompress(bytes, out error);

    [Theory]
    [MemberData(nameof(Readers))]
    public void DamagedInputGivesNullWithAnErrorText(string reader)
    {
        using var log = new CaptureLogSink();

        Assert.Null(Read(reader, "not compressed at all"u8.ToArray(), out string? error));

        Assert.False(string.IsNullOrEmpty(error));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoInputGivesNullWithoutAnErrorText(string reader)
    {
        Assert.Null(Read(reader, null, out string? error));
        Assert.Null(error);
        Assert.Null(Read(reader, [], out error));
        Assert.Null(error);
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void OutputAboveTheCapIsRefused(string reader)
    {
        // One byte above the cap. The zeros pack into very little, so it is the size of the output
        // that causes the refusal.
        var big = new byte[ZipHelper.MaxDecompressedBytes + 1];
        byte[] packed = reader == "zip" ? ZipHelper.ZipCompress(big, "big", 9) : ZipHelper.GZipCompress(big, 9);

        Assert.Null(Read(reader, packed, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ZipWithoutEntriesFails()
    {
        using var stream = new MemoryStream();
        // Even with no entries, disposing writes the archive's end record, so the reader gets a
        // well-formed, non-empty zip and not the empty input that passes without an error text.
        new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true).Dispose();

        Assert.Null(ZipHelper.ZipDecompress(stream.ToArray(), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
