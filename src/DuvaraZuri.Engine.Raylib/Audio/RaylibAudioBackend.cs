using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace DuvaraZuri.Engine.Raylib.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Sound through Raylib's audio device. Each clip is decoded once (WAV or OGG from its bytes) into a sound;
/// each voice plays an alias of it, so one clip can sound several times at once. Looping voices start
/// again when the device finished them. Seeking is not supported: a voice always starts at the clip's start.
/// Use <see cref="Create"/>, which falls back to the silent backend when there is no device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public RlSound Alias;
        public bool Loop;
        public bool Paused;
        public required AudioClip Clip;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<AudioClip, RlSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioBackend() { }

    public bool HasDevice => !_disposed;

    /// <summary>Opens the audio device; without one (no sound card, no server) answers the silent backend.</summary>
    public static IAudioBackend Create()
    {
        try
        {
            OpenDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning(NoDeviceMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("The audio library could not be loaded; sound stays silent. " + e.Message);
        }
        return new SilentAudioBackend();
    }

    /// <summary>The one line said when there is no sound device.</summary>
    public const string NoDeviceMessage = "no audio device; sound stays silent";

    // Without a device, ALSA and Raylib each report the failure at length; NoDeviceMessage is the one line said.
    private static void OpenDevice()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try { AlsaErrors.Quietly(RL.InitAudioDevice); }
        finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); } // the level the hosts run Raylib at
    }

    /// <summary>Gives the world's audio the device backend (or the silent one); dispose it when the host closes.</summary>
    public static IAudioBackend AttachTo(EngineWorld world)
    {
        IAudioBackend backend = Create();
        AudioSystem.For(world).SetBackend(backend);
        return backend;
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed) return 0;
        RlSound? sound = SoundOf(clip);
        if (sound == null) return 0;
        RlSound alias = RL.LoadSoundAlias(sound.Value);
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        RL.PlaySound(alias);
        int id = ++_nextVoice;
        _voices[id] = new Voice { Alias = alias, Loop = loop, Clip = clip };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        RL.StopSound(v.Alias);
        RL.UnloadSoundAlias(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Paused = true;
        RL.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Paused = false;
        RL.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v)) RL.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        // Raylib cannot hold a sound still; the engine's clock stops it at pitch 0, the device plays on slowly.
        if (_voices.TryGetValue(voice, out Voice? v)) RL.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out Voice? v)) v.Loop = loop;
    }

    public void Update()
    {
        foreach (Voice v in _voices.Values)
            if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Alias)) RL.PlaySound(v.Alias);
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (!_sounds.Remove(clip, out RlSound sound)) return;
        foreach (int id in _voices.Where(p => ReferenceEquals(p.Value.Clip, clip)).Select(p => p.Key).ToArray()) Stop(id);
        RL.UnloadSound(sound);
        if (ReferenceEquals(clip.BackendOwner, this))
        {
            clip.BackendOwner = null;
            clip.BackendHandle = null;
        }
    }

    private RlSound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out RlSound cached)) return cached;
        Raylib_cs.Wave wave = RL.LoadWaveFromMemory(clip.EncodedExtension, clip.ToEncodedBytes());
        if (!RL.IsWaveValid(wave))
        {
            Log.Warning($"Audio clip '{clip.name}' could not be decoded; it plays silently.");
            return null;
        }
        RlSound sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(sound)) return null;
        _sounds[clip] = sound;
        // The clip tells its owner when it is destroyed or its samples change.
        clip.BackendHandle = sound;
        clip.BackendOwner = this;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (int id in _voices.Keys.ToArray()) Stop(id);
        foreach (AudioClip clip in _sounds.Keys.ToArray()) ReleaseClip(clip);
        _disposed = true;
        RL.CloseAudioDevice();
    }
}
