/*
 * Checks what AudioClip reads from encoded WAV and Ogg bytes, that malformed bytes give null
 * instead of an exception, and that samples set in code come back unchanged. WAV input comes from
 * AudioFormats.EncodeWav16, while the Ogg input is built by hand from Ogg and Page with only the
 * fields these tests need.
 */
using System.Buffers.Binary;
using System.Text;

namespace DuvaraZuri.Engine.Tests.Audio;

using DuvaraZuri.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_wav_file_gives_its_length_channels_and_rate()
    {
        // 44100 interleaved values over two channels are 22050 samples per channel, one second at
        // 22050 Hz.
        byte[] wav = AudioFormats.EncodeWav16(new float[22050 * 2], channels: 2, frequency: 22050);
        AudioClip clip = AudioClip.FromEncoded("two", wav)!;
        Assert.Equal((AudioClipFormat.Wav, 2, 22050, 22050), (clip.Format, clip.channels, clip.frequency, clip.samples));
        Assert.Equal(1f, clip.length);
    }

    [Fact]
    public void An_ogg_file_gives_its_length_from_the_last_page()
    {
        // The granule position counts samples per channel: 96000 / 48000 = 2 s.
        AudioClip clip = AudioClip.FromEncoded("music", Ogg(channels: 2, rate: 48000, lastGranule: 96000))!;
        Assert.Equal((AudioClipFormat.Ogg, 2, 48000), (clip.Format, clip.channels, clip.frequency));
        Assert.Equal(2f, clip.length);
    }

    /// <summary>
    /// 100 samples take 200 bytes of data, but a file cut to 60 bytes can't hold them. The cut at
    /// 36 ends before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "not audio", Encoding.ASCII.GetBytes("hello, this is text") },
        { "wav data chunk longer than the file", Truncated(AudioFormats.EncodeWav16(new float[100], 1, 8000), 60) },
        { "wav without data chunk", AudioFormats.EncodeWav16(new float[4], 1, 8000)[..36] },
        { "ogg with zero rate", Ogg(1, 0, 100) },
        { "ogg with 40 channels", Ogg(40, 44100, 100) },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Bytes_that_do_not_add_up_give_no_clip(string why, byte[] data) =>
        Assert.True(AudioClip.FromEncoded(why, data) == null, why);

    [Fact]
    public void A_clip_made_in_code_keeps_its_samples()
    {
        AudioClip clip = AudioClip.Create("tone", 4, 1, 8000);
        Assert.True(clip.SetData([0.5f, -0.5f, 1f, 0f], 0));
        var back = new float[4];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal([0.5f, -0.5f, 1f, 0f], back);
    }

    private static byte[] Truncated(byte[] b, int length) => b[..length];

    /// <summary>Two Ogg pages: the Vorbis identification header, then a last page with the given granule position.</summary>
    private static byte[] Ogg(int channels, int rate, long lastGranule)
    {
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return [.. Page(0, id), .. Page(lastGranule, new byte[10])];
    }

    /// <summary>
    /// Writes one segment, whose length must fit in a single byte; below 255 it also marks the
    /// packet's end. The packets here have 30 and 10 bytes. The checksum stays zero.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var header = new byte[28];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        return [.. header, .. packet];
    }
}
