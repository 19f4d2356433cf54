namespace DuvaraZuri.Engine.Audio;

/// <summary>One play a backend was asked for.</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, bool Loop);

/// <summary>
/// The backend when no audio device exists (tests, CI): no sound, but every play is recorded and voices
/// are counted, while the engine still ends each clip by its length.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayRecord> _plays = new();
    private readonly HashSet<int> _voices = new();
    private int _nextVoice;

    public bool HasDevice => false;

    /// <summary>Every start, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoices => _voices.Count;

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        _plays.Add(new AudioPlayRecord(clip.name, volume, pitch, loop));
        int id = ++_nextVoice;
        _voices.Add(id);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Update() { }
    public void ReleaseClip(AudioClip clip) { }
    public void Dispose() => _voices.Clear();
}
