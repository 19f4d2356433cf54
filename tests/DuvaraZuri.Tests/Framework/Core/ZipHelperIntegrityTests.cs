/*
 * Checks that zip and gzip data which contradicts its own checksums or sizes is refused with null
 * and an error text. The tests pack a repeatable sample, then cut it, flip one byte or rewrite
 * header fields at offsets fixed by the two formats. Two further cases hold valid streams to
 * account: an empty one must also satisfy the standard reader, and one that unpacks to exactly the
 * cap must be read without wasteful allocation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Framework.Core.Codecs;

public class ZipHelperIntegrityTests
{
    private static readonly byte[] Sample = MakeSample(21_769);

    /// <summary>
    /// The fixed seed gives the same bytes on every run. With 64 possible values (32 to 95) the
    /// data packs to no less than about six bits per byte, so the middle of the packed stream lies
    /// well inside the compressed data.
    /// </summary>
    private static byte[] MakeSample(int length)
    {
        var bytes = new byte[length];
        var random = new Random(9);
        for (int i = 0; i < length; i++) bytes[i] = (byte)(' ' + random.Next(64));
        return bytes;
    }

    [Fact]
    public void An_empty_input_gives_a_valid_gzip_stream_that_reads_back_as_empty()
    {
        byte[] packed = ZipHelper.GZipCompress([], 6);

        // The gzip signature 1F 8B, followed by 8 for the deflate method.
        Assert.Equal(new byte[] { 0x1F, 0x8B, 8 }, packed[..3]);
        Assert.Empty(ZipHelper.GZipDecompress(packed)!);
        using var standard = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        Assert.Equal(-1, standard.ReadByte());
    }

    public static TheoryData<string> GZipDamage => new() { "cut in half", "last byte cut", "trailer cut", "crc", "length", "data", "garbage after" };

    [Theory]
    [MemberData(nameof(GZipDamage))]
    public void A_gzip_stream_cut_short_or_disagreeing_with_its_trailer_is_an_error(string damage)
    {
        byte[] packed = ZipHelper.GZipCompress(Sample, 6);
        // A gzip stream ends in 8 bytes: the CRC-32 at Length - 8 and the uncompressed length at
        // Length - 4. Cutting 8 bytes thus removes just the trailer and leaves the deflate data
        // whole. The default arm serves "garbage after".
        byte[] bad = damage switch
        {
            "cut in half" => packed[..(packed.Length / 2)],
            "last byte cut" => packed[..^1],
            "trailer cut" => packed[..^8],
            "crc" => Flip(packed, packed.Length - 8),
            "length" => Flip(packed, packed.Length - 4),
            "data" => Flip(packed, packed.Length / 2),
            _ => [.. packed, 0x00],
        };

        Assert.Null(ZipHelper.GZipDecompress(bad, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_stored_zip_entry_whose_data_does_not_match_its_crc_is_an_error()
    {
        byte[] zip = ZipHelper.ZipCompress(Sample, "a.txt", 0);
        // The entry data follows the 30 fixed bytes of the local header, the name and the extra
        // field, whose lengths are stored at 26 and 28.
        int data = 30 + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(26)) + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(28));

        Assert.Null(ZipHelper.ZipDecompress(Flip(zip, data + 100), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The sample has 21,769 bytes, so a claim of 10 is too small and one of 30,000 too large.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(9, 10)]
    [InlineData(9, 30_000)]
    public void A_zip_entry_whose_headers_claim_another_size_is_an_error(int level, int claimed)
    {
        byte[] zip = ZipHelper.ZipCompress(Sample, "a.txt", level);
        // The uncompressed size sits at 22 in the local header and at 24 in the central one.
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(22), (uint)claimed);
        // Finds the central header by its signature. Both copies of the size are changed alike, so
        // the headers agree with each other and only the data can contradict them.
        int central = IndexOf(zip, [0x50, 0x4B, 0x01, 0x02]);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(central + 24), (uint)claimed);

        Assert.Null(ZipHelper.ZipDecompress(zip, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    public static TheoryData<string> Readers => new() { "zip", "gzip" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Output_of_exactly_the_cap_is_read_into_one_array_of_its_size(string reader)
    {
        var big = new byte[ZipHelper.MaxDecompressedBytes];
        byte[] packed = reader == "zip" ? ZipHelper.ZipCompress(big, "big", 9) : ZipHelper.GZipCompress(big, 9);

        // The counter covers the current thread only, so the measurement holds for work the reader
        // does on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[]? output = reader == "zip" ? ZipHelper.ZipDecompress(packed) : ZipHelper.GZipDecompress(packed);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ZipHelper.MaxDecompressedBytes, output!.Length);
        // The extra 4 MiB leaves room for working buffers. With a cap above 4 MiB, a second array
        // of full size would break the limit.
        Assert.InRange(allocated, ZipHelper.MaxDecompressedBytes, ZipHelper.MaxDecompressedBytes + 4 * 1024 * 1024);
    }

    /// <summary>
    /// Changes a copy, so the caller's array stays intact. XOR with a non-zero value makes sure
    /// that the byte really differs.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
