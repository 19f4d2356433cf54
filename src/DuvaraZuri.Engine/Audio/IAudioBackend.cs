namespace DuvaraZuri.Engine.Audio;

/// <summary>
/// What makes sound. The engine keeps each voice's clock and decides when a clip has ended (by its
/// length), so playback behaves the same with or without a device; a backend only makes the sound.
/// Voice ids are positive; 0 means the backend could not start the voice (the engine still times it).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool HasDevice { get; }

    int Start(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Once a frame, after the engine advanced its voices.</summary>
    void Update();

    /// <summary>Forgets the backend's copy of a clip (the clip was destroyed or its samples changed).</summary>
    void ReleaseClip(AudioClip clip);
}
