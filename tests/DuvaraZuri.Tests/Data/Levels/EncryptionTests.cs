/*
 * Pins down the byte container that Encryption writes and reads: a flag byte, a key byte, a
 * four-byte little-endian length, then the payload. When bit 0 of the flag is set, everything from
 * the length on is XORed with the key. Tests either round-trip through EncodeBytes and DecodeBytes
 * or hand-build containers with Container, so that lengths and flags can disagree with the body.
 * Log lines are captured for each test, because a failed decode is reported by null and one error
 * line, not by an exception.
 */
using System.Buffers.Binary;

namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;

public sealed class EncryptionTests : IDisposable
{
    private const string FailPrefix = "Encryption : DecodeBytes(): failed! msg = ";
    private readonly CaptureLogSink _log = new();

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// Builds a container independently of the encoder. The length is passed apart from the payload
    /// so that a case can declare more, fewer or negative bytes.
    /// </summary>
    private static byte[] Container(byte flag, byte key, int length, params byte[] payload)
    {
        var b = new byte[6 + payload.Length];
        b[0] = flag;
        b[1] = key;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(2), length);
        payload.CopyTo(b, 6);
        // Starts at 2 because the flag and key must stay readable before anything can be undone.
        if ((flag & 1) != 0) for (int i = 2; i < b.Length; i++) b[i] ^= key;
        return b;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4096)]
    public void Encoding_then_decoding_returns_an_equal_array(int size)
    {
        var data = new byte[size];
        // Seeding with the size makes the data the same on each run.
        new Random(size).NextBytes(data);
        byte[] enc = Encryption.EncodeBytes(data)!;
        Assert.Equal(6 + size, enc.Length);
        Assert.Equal(1, enc[0]);
        byte[] dec = Encryption.DecodeBytes(enc)!;
        Assert.Equal(data, dec);
        Assert.NotSame(data, dec);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_encoded_empty_array_is_six_bytes_starting_with_1()
    {
        byte[] enc = Encryption.EncodeBytes([])!;
        Assert.Equal(6, enc.Length);
        Assert.Equal(Encryption.kFlag_Encode, enc[0]);
        // Multiplying the key by 0x01010101 repeats it in all four bytes: key 0x21 gives
        // 0x21212121. XORing with that undoes the header, leaving length 0.
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(enc.AsSpan(2)) ^ (enc[1] * 0x01010101));
    }

    [Fact]
    public void Encodings_of_the_same_input_differ_in_key_and_body_but_not_flag()
    {
        byte[] data = [1, 2, 3, 4, 5];
        var keys = new HashSet<byte>();
        // Repeated keys are allowed; the test fails only if all 32 encodings share one key.
        for (int i = 0; i < 32; i++)
        {
            byte[] enc = Encryption.EncodeBytes(data)!;
            Assert.Equal(1, enc[0]);
            keys.Add(enc[1]);
            // Bytes 2 to 5 must be the length 5 under the key, and from 6 on the data, shifted by
            // the six header bytes.
            for (int j = 2; j < enc.Length; j++)
                Assert.Equal(j < 6 ? (byte)(BitConverter.GetBytes(5)[j - 2] ^ enc[1]) : (byte)(data[j - 6] ^ enc[1]), enc[j]);
        }
        Assert.True(keys.Count > 1);
    }

    [Fact]
    public void Null_in_gives_null_out_without_a_log_line()
    {
        Assert.Null(Encryption.EncodeBytes(null));
        Assert.Null(Encryption.DecodeBytes(null));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_plain_container_with_flag_0_ignores_the_key()
    {
        byte[] c = Container(0, 0x5A, 3, 10, 20, 30);
        Assert.Equal([10, 20, 30], Encryption.DecodeBytes(c));
    }

    [Fact]
    public void Only_bit_0_of_the_flags_decides()
    {
        byte[] plain = Container(0, 0x33, 2, 8, 9);
        plain[0] = 0xFE; // bit 0 clear: read untransformed
        Assert.Equal([8, 9], Encryption.DecodeBytes(plain));
        byte[] enc = Container(1, 0x33, 2, 8, 9);
        enc[0] = 0xFF; // bit 0 set: transformed
        Assert.Equal([8, 9], Encryption.DecodeBytes(enc));
    }

    [Fact]
    public void With_the_switch_off_the_writer_stores_flag_0_and_plain_bytes()
    {
        // The switch affects writing only. It is turned on again before decoding to show that the
        // reader goes by the flag stored in the container, and since it is static it would
        // otherwise carry over to other tests.
        Encryption.kEncodeData = false;
        byte[] enc = Encryption.EncodeBytes([7, 7])!;
        Assert.Equal(0, enc[0]);
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(enc.AsSpan(2)));
        Assert.Equal([7, 7], enc[6..]);
        Encryption.kEncodeData = true;
        Assert.Equal([7, 7], Encryption.DecodeBytes(enc));
    }

    [Fact]
    public void Bytes_after_the_declared_payload_are_ignored()
    {
        // The declared length is 2, so 99 and 98 lie past the payload; an exact size match is not
        // required.
        byte[] c = [.. Container(1, 0x10, 2, 1, 2), 99, 98];
        Assert.Equal([1, 2], Encryption.DecodeBytes(c));
    }

    public static TheoryData<string, byte[]> BrokenContainers()
    {
        // The good container is 14 bytes, six of header and eight of payload. The cut ones declare
        // more than they hold. With int.MaxValue, adding the header size in 32 bits would wrap to
        // a negative number, so a bounds check has to avoid that sum. In the wrong-flag cases
        // length 4 under key 0xC3 reads as 0xC3C3C3C7, which is negative as an int and so refused.
        byte[] good = Encryption.EncodeBytes([1, 2, 3, 4, 5, 6, 7, 8])!;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", [1] },
            { "header cut", [1, 0x20, 0x21, 0x22] },
            { "truncated by one", good[..^1] },
            { "truncated to the header", good[..6] },
            { "negative length", Container(1, 0x44, -1) },
            { "negative length, plain", Container(0, 0, int.MinValue, 1, 2) },
            { "huge length", Container(1, 0x01, int.MaxValue, 1, 2, 3) },
            { "huge length, plain", Container(0, 0, 1 << 30) },
            { "length one past the end", Container(0, 0, 4, 1, 2, 3) },
            { "wrong flag: encoded body read as plain", WithFlag(Container(1, 0xC3, 4, 1, 2, 3, 4), 0) },
            { "wrong flag: plain body read as encoded", WithFlag(Container(0, 0xC3, 4, 1, 2, 3, 4), 1) },
        };
    }

    /// <summary>
    /// Changes the flag after the body was written, in the same array, so flag and body disagree.
    /// </summary>
    private static byte[] WithFlag(byte[] c, byte flag)
    {
        c[0] = flag;
        return c;
    }

    [Theory]
    [MemberData(nameof(BrokenContainers))]
    public void Broken_containers_give_null_with_the_log_line_and_never_throw(string what, byte[] input)
    {
        Assert.Null(Encryption.DecodeBytes(input));
        string line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.StartsWith(FailPrefix, line);
        // The prefix alone is not enough; a reason must follow it.
        Assert.NotEqual(FailPrefix, line);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void No_prefix_of_a_container_is_ever_a_good_payload()
    {
        byte[] data = new byte[300];
        new Random(5).NextBytes(data);
        byte[] enc = Encryption.EncodeBytes(data)!;
        // Cuts 0 to 5 break the header, and cuts 6 to 305 leave fewer bytes than the 300 declared.
        for (int cut = 0; cut < enc.Length; cut++) Assert.Null(Encryption.DecodeBytes(enc[..cut]));
        Assert.Equal(data, Encryption.DecodeBytes(enc));
    }

    [Fact]
    public void Xor_in_place_is_its_own_inverse_and_skips_null_and_empty()
    {
        byte[] b = [0, 1, 0xFF];
        // 0x00, 0x01 and 0xFF XORed with 0x0F give 0x0F, 0x0E and 0xF0; applying the same key
        // again restores them.
        Encryption._Decode(b, 0x0F);
        Assert.Equal([0x0F, 0x0E, 0xF0], b);
        Encryption._Decode(b, 0x0F);
        Assert.Equal([0, 1, 0xFF], b);
        Encryption._Decode(null, 1);
        Encryption._Decode([], 1);
    }
}
