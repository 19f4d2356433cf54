namespace DuvaraZuri.Engine.Audio;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// one-shots over it. Playback is 2D; <see cref="spatialBlend"/> is kept for callers but not applied.
/// With <see cref="playOnAwake"/> the clip starts whenever the source is enabled; disabling or
/// destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _voices = new();
    private AudioVoice? _main;
    [Cloned] private AudioClip? _clip;
    [Cloned] private float _volume = 1f;
    [Cloned] private float _pitch = 1f;
    [Cloned] private bool _loop;
    [Cloned] private bool _mute;
    [Cloned] private float _spatialBlend;

    public AudioClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); RefreshVoices(); }
    }

    /// <summary>Playback speed; 0 holds the sound still.</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = Math.Max(0f, value); RefreshVoices(); }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; RefreshVoices(); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; RefreshVoices(); }
    }

    [field: Cloned] public bool playOnAwake { get; set; } = true;

    /// <summary>0 is 2D, 1 fully positioned; kept, playback stays 2D.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main clip or a one-shot plays and is not paused.</summary>
    public bool isPlaying
    {
        get
        {
            Prune();
            foreach (AudioVoice v in _voices)
                if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; setting it moves the engine's clock of the clip (a device backend may not seek).</summary>
    public float time
    {
        get => _main is { Active: true } m ? m.Time : 0f;
        set
        {
            if (_main is not { Active: true } m) return;
            m.Time = Math.Clamp(value, 0f, Math.Max(0f, m.Clip.length - 0.0001f));
        }
    }

    private AudioSystem Audio => AudioSystem.For(gameObject.World);

    /// <summary>Plays the main clip from its start; nothing without a clip or on an inactive source.</summary>
    public void Play()
    {
        StopMain();
        if (_clip.IsNullOrDestroyed() || !isActiveAndEnabled) return;
        _main = Audio.Start(this, _clip!, oneShot: false, volumeScale: 1f);
        _voices.Add(_main);
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot.IsNullOrDestroyed() || !isActiveAndEnabled) return;
        Prune();
        _voices.Add(Audio.Start(this, oneShot!, oneShot: true, volumeScale: Math.Max(0f, volumeScale)));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_voices.Count == 0) return;
        AudioSystem audio = Audio;
        foreach (AudioVoice v in _voices) audio.Stop(v);
        _voices.Clear();
        _main = null;
    }

    public void Pause()
    {
        foreach (AudioVoice v in _voices) Audio.SetPaused(v, true);
    }

    public void UnPause()
    {
        foreach (AudioVoice v in _voices) Audio.SetPaused(v, false);
    }

    private void StopMain()
    {
        if (_main == null) return;
        Audio.Stop(_main);
        _voices.Remove(_main);
        _main = null;
    }

    private void Prune()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!_voices[i].Active) _voices.RemoveAt(i);
        if (_main is { Active: false }) _main = null;
    }

    private void RefreshVoices()
    {
        if (_voices.Count == 0 || IsDestroyed) return;
        AudioSystem audio = Audio;
        foreach (AudioVoice v in _voices) audio.Refresh(v);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip.IsAlive()) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
