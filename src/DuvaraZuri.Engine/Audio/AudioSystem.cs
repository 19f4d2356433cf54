namespace DuvaraZuri.Engine.Audio;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// The playing voices of one world and the backend that makes their sound; made on first use. Each frame,
/// before the frame steps, voices advance by real time times their pitch and a voice that reaches its
/// clip's length ends (a looping one wraps). While the app is paused every voice is paused.
/// The silent backend is used until a host sets a device backend.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineWorld _world;
    private readonly List<AudioVoice> _voices = new();
    private double _lastRealTime;
    private bool _appPaused;

    internal AudioSystem(EngineWorld world)
    {
        _world = world;
        _lastRealTime = world.Clock.realtimeSinceStartup;
        world.AddSystem(FrameStage.Input, -1000, Step);
    }

    public static AudioSystem For(EngineWorld world) => world.Audio;

    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Voices playing now (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Swaps the backend; voices under way go on on the new one from its start.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        IAudioBackend old = Backend;
        foreach (AudioVoice v in _voices)
        {
            if (v.BackendId != 0) old.Stop(v.BackendId);
            v.BackendId = 0;
        }
        Backend = backend;
        foreach (AudioVoice v in _voices)
        {
            v.BackendId = backend.Start(v.Clip, v.Volume, v.Source.pitch, v.Loop);
            if (v.BackendId != 0 && (v.Paused || _appPaused)) backend.Pause(v.BackendId);
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(source, clip, oneShot, volumeScale);
        v.BackendId = Backend.Start(clip, v.Volume, source.pitch, v.Loop);
        if (_appPaused && v.BackendId != 0) Backend.Pause(v.BackendId);
        _voices.Add(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Active) return;
        v.Active = false;
        if (v.BackendId != 0) Backend.Stop(v.BackendId);
        _voices.Remove(v);
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (!v.Active || v.Paused == paused) return;
        v.Paused = paused;
        if (v.BackendId == 0 || _appPaused) return;
        if (paused) Backend.Pause(v.BackendId); else Backend.Resume(v.BackendId);
    }

    /// <summary>Stops every voice (the world shuts down).</summary>
    internal void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Stop(_voices[i]);
    }

    /// <summary>The source's volume, mute, pitch or loop changed.</summary>
    internal void Refresh(AudioVoice v)
    {
        if (!v.Active || v.BackendId == 0) return;
        Backend.SetVolume(v.BackendId, v.Volume);
        Backend.SetPitch(v.BackendId, v.Source.pitch);
        Backend.SetLoop(v.BackendId, v.Loop);
    }

    private void Step()
    {
        double now = _world.Clock.realtimeSinceStartup;
        float dt = (float)(now - _lastRealTime);
        _lastRealTime = now;
        bool paused = _world.Environment.IsPaused;
        if (paused != _appPaused) SetAppPaused(paused);
        if (!paused)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                AudioVoice v = _voices[i];
                if (v.Paused) continue;
                v.Time += dt * v.Source.pitch;
                float length = v.Clip.length;
                if (v.Time < length) continue;
                if (v.Loop && length > 0f)
                {
                    v.Time %= length;
                    continue;
                }
                v.Active = false;
                if (v.BackendId != 0) Backend.Stop(v.BackendId);
                _voices.RemoveAt(i);
            }
        }
        Backend.Update();
    }

    private void SetAppPaused(bool paused)
    {
        _appPaused = paused;
        foreach (AudioVoice v in _voices)
        {
            if (v.Paused || v.BackendId == 0) continue;
            if (paused) Backend.Pause(v.BackendId); else Backend.Resume(v.BackendId);
        }
    }
}
