/*
 * Tests the static level file, which is gzip around an Encryption container around a payload. The
 * payload is a length and that many bytes of record JSON, then a length and that many bytes of
 * picture. TryReadStaticLevelFile undoes the layers in that order and TrySplitStaticPayload
 * handles the innermost one. Damage in whichever layer must end in false with an error line, never
 * in a partly read level.
 */
using System.Buffers.Binary;

namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core.Codecs;

public sealed class LevelFileTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Begins and ends with the JPEG markers but is no real picture; it only has to come back byte
    /// for byte.
    /// </summary>
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 1, 2, 3, 0xFF, 0xD9];

    [Fact]
    public void A_static_level_file_reads_back_its_record_and_picture()
    {
        byte[] file = LevelFile.BuildStaticLevelFile(LevelRecordTests.Static(), Jpeg);
        // 0x1F is the first byte of a gzip stream, so compression is the outermost layer.
        Assert.Equal(0x1F, file[0]);
        Assert.True(LevelFile.TryReadStaticLevelFile(file, "L1", out LevelSaveData? record, out byte[] jpeg));
        Assert.Equal(Jpeg, jpeg);
        Assert.Equal(3, record!.m_map.Count);
        // The picture comes back through the out parameter and is not duplicated in the record.
        Assert.Null(record.m_textureBytes);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void No_truncation_of_a_static_level_file_is_read_as_a_good_level()
    {
        byte[] file = LevelFile.BuildStaticLevelFile(LevelRecordTests.Static(), Jpeg);
        for (int cut = 0; cut < file.Length; cut++)
        {
            bool ok = LevelFile.TryReadStaticLevelFile(file[..cut], "L1", out LevelSaveData? record, out byte[] jpeg);
            // A cut inside the gzip trailer may still inflate fully; then the payload is complete and equal.
            if (ok) Assert.Equal(Jpeg, jpeg);
            else Assert.Null(record);
        }
    }

    [Fact]
    public void No_truncation_of_the_decoded_payload_splits()
    {
        // The JSON is 18 bytes long, so it fills offsets 4 to 21, the second length sits at 22 and
        // the seven picture bytes at 26 to 32, 33 bytes in total. Each shorter cut breaks one of
        // the lengths or the data it announces.
        byte[] json = "{\"m_gameRadius\":1}"u8.ToArray();
        var payload = new byte[8 + json.Length + Jpeg.Length];
        BinaryPrimitives.WriteInt32LittleEndian(payload, json.Length);
        json.CopyTo(payload, 4);
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(4 + json.Length), Jpeg.Length);
        Jpeg.CopyTo(payload, 8 + json.Length);
        Assert.True(LevelFile.TrySplitStaticPayload(payload, out byte[] j, out byte[] p));
        Assert.Equal(json, j);
        Assert.Equal(Jpeg, p);
        for (int cut = 0; cut < payload.Length; cut++)
            Assert.False(LevelFile.TrySplitStaticPayload(payload[..cut], out _, out _));
    }

    public static TheoryData<string, byte[]> BadPayloads()
    {
        // Writes the numbers as consecutive little-endian 32-bit values, the form in which the
        // payload stores its lengths.
        static byte[] Le(params int[] v)
        {
            var b = new byte[v.Length * 4];
            for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), v[i]);
            return b;
        }
        // N1 is the JSON length and N2 the picture length. "N2 missing" has an empty JSON and then
        // ends, and "N1 cut" stops inside the first length.
        return new TheoryData<string, byte[]>
        {
            { "N1 negative", Le(-5) },
            { "N1 huge", Le(int.MaxValue) },
            { "N2 negative", [.. Le(1), (byte)'x', .. Le(-1)] },
            { "N2 huge", [.. Le(0), .. Le(int.MaxValue)] },
            { "N2 missing", Le(0) },
            { "N1 cut", [1, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void Payload_lengths_are_checked_before_anything_is_allocated(string what, byte[] payload)
    {
        // Both out arrays are set, not null, even when the split fails.
        Assert.False(LevelFile.TrySplitStaticPayload(payload, out byte[] json, out byte[] picture), what);
        Assert.Empty(picture);
        Assert.StartsWith("LevelFile: static level payload broken: ", Assert.Single(_log.Messages(LogLevel.Error)));
        Assert.NotNull(json);
    }

    /// <summary>
    /// Each case fails one layer deeper than those before it or in another way. In the huge-length
    /// container the key is 0, so XOR changes nothing and the length reads as int.MaxValue. The
    /// plain payload has five bytes, fewer than the six of a container header.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "empty", [] },
        { "not gzip", [1, 2, 3, 4, 5, 6, 7, 8] },
        { "gzip of an empty container", ZipHelper.GZipCompress([], 3) },
        { "gzip of a container with a huge length", ZipHelper.GZipCompress([1, 0, 0xFF, 0xFF, 0xFF, 0x7F], 3) },
        { "gzip of a plain payload without a container", ZipHelper.GZipCompress([5, 0, 0, 0, 1], 3) },
        { "record JSON of the wrong type", MakeFile("{\"m_map\":\"x\"}"u8.ToArray()) },
        { "record JSON that is not JSON", MakeFile([0xFF, 0x00, 0x7B]) },
    };

    /// <summary>
    /// Wraps arbitrary JSON bytes in otherwise correct layers. The last four bytes stay zero and
    /// are the length of an empty picture, so the split succeeds and the failure can come only from
    /// the JSON.
    /// </summary>
    private static byte[] MakeFile(byte[] json)
    {
        var payload = new byte[8 + json.Length];
        BinaryPrimitives.WriteInt32LittleEndian(payload, json.Length);
        json.CopyTo(payload, 4);
        return ZipHelper.GZipCompress(Encryption.EncodeBytes(payload)!, 3);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_level_files_give_no_record_and_an_error_line(string what, byte[] file)
    {
        Assert.False(LevelFile.TryReadStaticLevelFile(file, "L9", out LevelSaveData? record, out _), what);
        Assert.Null(record);
        Assert.NotEmpty(_log.Messages(LogLevel.Error));
    }
}
