/*
 * Recognises a WAV or OGG Vorbis file held in memory by its leading tags and reads its length per
 * channel, channel count and rate without decoding any sound. TryReadHeader picks the parser; each
 * one checks offsets before reading, passes channels and rate through Plausible and caps the
 * length at AudioClip.MaxSamples. Malformed content is answered with false, and then samples is 0
 * while channels and frequency may already be filled. EncodeWav16 goes the other way and lays out
 * a header that TryReadWav can walk.
 */
using System.Buffers.Binary;

namespace DuvaraZuri.Engine.Audio;

/// <summary>Reads the headers of WAV and OGG Vorbis files (length, channels, rate) and writes 16-bit WAV.</summary>
internal static class AudioFormats
{
    public const int MaxChannels = 8;
    public const int MaxFrequency = 384000;

    public static bool TryReadHeader(byte[] data, out AudioClipFormat format, out int samples, out int channels, out int frequency)
    {
        // Unrecognised data also leaves Wav here, so the format means something only when the
        // result is true.
        format = AudioClipFormat.Wav;
        samples = channels = frequency = 0;
        if (data.Length >= 12 && Tag(data, 0, "RIFF") && Tag(data, 8, "WAVE"))
        {
            format = AudioClipFormat.Wav;
            return TryReadWav(data, out samples, out channels, out frequency);
        }
        if (data.Length >= 4 && Tag(data, 0, "OggS"))
        {
            format = AudioClipFormat.Ogg;
            return TryReadOgg(data, out samples, out channels, out frequency);
        }
        return false;
    }

    private static bool TryReadWav(byte[] data, out int samples, out int channels, out int frequency)
    {
        samples = channels = frequency = 0;
        int blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            int body = pos + 8;
            // Compared unsigned, before the casts to int further down, so a huge size cannot turn
            // negative and move pos backwards.
            if (size > (uint)(data.Length - body)) return false; // a chunk longer than the file
            if (Tag(data, pos, "fmt "))
            {
                // The reads below reach body + 15, so 16 bytes must be present.
                if (size < 16) return false;
                int audioFormat = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 12));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
                // PCM, IEEE float, or the extensible header that wraps either.
                if (audioFormat != 1 && audioFormat != 3 && audioFormat != 0xFFFE) return false;
                // One block holds one sample of every channel: 2 channels of 16 bits make 4 bytes.
                if (bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8) return false;
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                // The block size comes from the format chunk, so that chunk has to precede the
                // data. Zero channels pass the block check above (0 equals 0) and are turned away
                // here, before the division.
                if (!haveFormat || !Plausible(channels, frequency) || blockAlign == 0) return false;
                // 176400 bytes in blocks of 4 give 44100 samples per channel; an incomplete last
                // block is dropped.
                long count = size / (uint)blockAlign;
                if (count < 1 || count > AudioClip.MaxSamples) return false;
                samples = (int)count;
                return true;
            }
            // A chunk of 5 bytes advances by 6.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        return false;
    }

    private static bool TryReadOgg(byte[] data, out int samples, out int channels, out int frequency)
    {
        samples = channels = frequency = 0;
        // First page: its first packet is the Vorbis identification header.
        if (data.Length < 27 || data[4] != 0) return false;
        int segments = data[26];
        // The segment table, one byte per segment, lies between the 27-byte page header and the
        // packet; with one segment the packet starts at 28.
        int packet = 27 + segments;
        if (packet + 16 > data.Length) return false;
        if (data[packet] != 1 || !Tag(data, packet + 1, "vorbis")) return false;
        channels = data[packet + 11];
        frequency = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(packet + 12));
        if (!Plausible(channels, frequency)) return false;
        // The last page's granule position is the number of samples per channel.
        for (int p = data.Length - 27; p >= 0; p--)
        {
            if (data[p] != (byte)'O' || !Tag(data, p, "OggS")) continue;
            // Read as signed, so a page marked -1 fails the check below; the search does not go on
            // to an earlier page.
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(p + 6));
            if (granule < 1 || granule > AudioClip.MaxSamples) return false;
            samples = (int)granule;
            return true;
        }
        return false;
    }

    private static bool Plausible(int channels, int frequency) =>
        channels >= 1 && channels <= MaxChannels && frequency >= 1 && frequency <= MaxFrequency;

    /// <summary>
    /// Answers false when the tag would run past the end, so callers need no length check of their
    /// own.
    /// </summary>
    private static bool Tag(byte[] data, int at, string tag)
    {
        if (at < 0 || at + tag.Length > data.Length) return false;
        for (int i = 0; i < tag.Length; i++)
            if (data[at + i] != (byte)tag[i]) return false;
        return true;
    }

    /// <summary>A 16-bit PCM WAV file of interleaved float samples (-1..1, clamped).</summary>
    public static byte[] EncodeWav16(float[] pcm, int channels, int frequency)
    {
        int dataBytes = pcm.Length * 2;
        // The header takes 44 bytes; 4 floats add 8, making 52.
        var bytes = new byte[44 + dataBytes];
        Span<byte> s = bytes;
        WriteTag(s, 0, "RIFF");
        // This size leaves out the first 8 bytes, hence 36 instead of 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        WriteTag(s, 8, "WAVE");
        WriteTag(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        WriteTag(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            // Clamping first keeps the scaled value within a short; -1 becomes -32767.
            float v = Math.Clamp(pcm[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * short.MaxValue));
        }
        return bytes;
    }

    private static void WriteTag(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < tag.Length; i++) s[at + i] = (byte)tag[i];
    }
}
