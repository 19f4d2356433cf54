namespace DuvaraZuri.Engine.Audio;

using DuvaraZuri.Engine.Scene;

/// <summary>How a clip keeps its sound.</summary>
public enum AudioClipFormat
{
    /// <summary>Samples made in code (<see cref="AudioClip.Create"/>).</summary>
    Pcm,
    Wav,
    Ogg,
}

/// <summary>
/// A sound: its name, length, channels and rate, with either encoded WAV/OGG bytes or samples made in
/// code. The length is known without an audio device, so playback ends on time even when silent.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Longest clip accepted, in samples per channel (one hour at 48 kHz); clips are outside input.</summary>
    public const int MaxSamples = 48000 * 3600;

    private readonly float[]? _pcm;

    private AudioClip(string name, AudioClipFormat format, int samples, int channels, int frequency, byte[]? encoded, float[]? pcm)
    {
        this.name = name;
        Format = format;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        EncodedData = encoded;
        _pcm = pcm;
    }

    public AudioClipFormat Format { get; }
    /// <summary>Samples per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>The WAV or OGG bytes the clip was read from; null for clips made in code.</summary>
    internal byte[]? EncodedData { get; }

    /// <summary>The backend's copy of the sound, made on first play and released with the clip.</summary>
    internal object? BackendHandle { get; set; }
    internal IAudioBackend? BackendOwner { get; set; }

    /// <summary>An empty clip of interleaved float samples, filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 1 || lengthSamples > MaxSamples) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1 || channels > AudioFormats.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1 || frequency > AudioFormats.MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, AudioClipFormat.Pcm, lengthSamples, channels, frequency, null, new float[lengthSamples * channels]);
    }

    /// <summary>A clip from WAV or OGG Vorbis bytes; null when the bytes are neither or their header does not add up.</summary>
    public static AudioClip? FromEncoded(string name, byte[]? data)
    {
        if (data == null) return null;
        if (!AudioFormats.TryReadHeader(data, out AudioClipFormat format, out int samples, out int channels, out int frequency)) return null;
        return new AudioClip(name, format, samples, channels, frequency, data, null);
    }

    /// <summary>Writes interleaved samples from a sample offset; false for clips that are not made in code.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_pcm == null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        if (start >= _pcm.Length) return false;
        Array.Copy(data, 0, _pcm, start, Math.Min(data.Length, _pcm.Length - start));
        ReleaseBackendCopy();
        return true;
    }

    /// <summary>Reads interleaved samples from a sample offset; false for clips that are not made in code.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_pcm == null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        if (start >= _pcm.Length) return false;
        Array.Copy(_pcm, start, data, 0, Math.Min(data.Length, _pcm.Length - start));
        return true;
    }

    /// <summary>The clip as encoded bytes a decoder reads: its own for WAV/OGG, a 16-bit WAV for samples made in code.</summary>
    internal byte[] ToEncodedBytes() => EncodedData ?? AudioFormats.EncodeWav16(_pcm!, channels, frequency);

    /// <summary>The file type the encoded bytes have (".wav" or ".ogg").</summary>
    internal string EncodedExtension => Format == AudioClipFormat.Ogg ? ".ogg" : ".wav";

    private void ReleaseBackendCopy()
    {
        BackendOwner?.ReleaseClip(this);
        BackendOwner = null;
        BackendHandle = null;
    }

    internal override void BeginDestroy(bool immediate)
    {
        base.BeginDestroy(immediate);
        ReleaseBackendCopy();
    }
}
