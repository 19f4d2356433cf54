namespace DuvaraZuri.Engine.Audio;
/// <summary>One clip playing on a source: the source's main clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool OneShot { get; }
    public float VolumeScale { get; }
    /// <summary>Seconds into the clip.</summary>
    public float Time;
    public bool Paused;
    public bool Active = true;
    public int BackendId;

    public bool Loop => !OneShot && Source.loop;
    public float Volume => Source.mute ? 0f : Math.Clamp(Source.volume * VolumeScale, 0f, 1f);
}
