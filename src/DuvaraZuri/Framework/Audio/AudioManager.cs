/*
 * Plays the game's music and sound effects and remembers whether each is switched on. OnInit sets
 * up the channels, fills the clip table, reads the two switches and fades in the first music.
 * Music requests set the clip on a single channel, and at most one fade routine is tracked, in
 * m_CurrentBGMFadeRoutine. Effect requests enter m_SoundPlayList, which both queues them and
 * filters repeats; they are played at once or from Update or LateUpdate, depending on the play
 * mode. Turning music off keeps its clip, so that EnableBGM can start it again.
 */
using System.Collections;

namespace DuvaraZuri.Framework.Audio;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>
/// Background music on one looping 2D channel with fades, and sound effects on a pool of channels. Clips are
/// named; a clip plays at most once per frame (the first request of the frame wins). The music and effects
/// switches are stored under "_BGM_" and "_Sound_".
/// </summary>
public sealed class AudioManager : ComponentSingleton<AudioManager>
{
    public const string BGMObjectName = "[_BGM]";
    public const string SoundRootName = "[_SOUND]";
    public const string BGMSettingKey = "_BGM_";
    public const string SoundSettingKey = "_Sound_";
    public const float StartFadeInTime = 0.4f;

    /// <summary>
    /// Decides when a queued effect is heard: on request, in Update, or in LateUpdate.
    /// </summary>
    public enum PlayMode
    {
        Immediate = 0,
        FrameStep = 1,
        LateFrameStep = 2,
    }

    /// <summary>One request of the current frame.</summary>
    public struct SoundPlayInfo
    {
        public string soundName;
        public AudioClip clip;
        public bool is3D;
        public Vector3 position;
        public float volume;
        public PlayMode playMode;
    }

    /// <summary>
    /// Clips by name. A clip loaded on demand is stored under the requested name, one from
    /// LoadSounds under its own.
    /// </summary>
    private readonly Dictionary<string, AudioClip> m_AudioClipsDic = new();
    private AudioSource? m_BGM;
    private GameObject? m_SoundRoot;
    private SoundSource? m_SoundSource;
    /// <summary>
    /// Requests accepted since the last clearing. Under Immediate they have already been played and
    /// stay only to block repeats until LateUpdate.
    /// </summary>
    private readonly List<SoundPlayInfo> m_SoundPlayList = new();
    private PlayMode m_PlayMode = PlayMode.Immediate;
    private bool m_IsBGMOn = true;
    private bool m_IsSoundOn = true;
    /// <summary>
    /// Handle of the running fade, null when there is none. Two fades at once would both write the
    /// channel's volume, so a new one first stops the old one through this handle.
    /// </summary>
    private Routine? m_CurrentBGMFadeRoutine;

    public event Action<bool>? onBGMEnableChanged;
    public event Action<bool>? onSoundEnableChanged;

    protected override void OnInit()
    {
        m_BGM = null;
        m_SoundRoot = null;

        // Reuses an object of that name if the scene has one, which avoids a second music channel.
        GameObject bgmObject = GameObject.Find(BGMObjectName) ?? new GameObject(BGMObjectName);
        AudioSource bgm = bgmObject.GetComponent<AudioSource>() ?? bgmObject.AddComponent<AudioSource>();
        bgmObject.transform.SetParent(transform, false);
        bgm.playOnAwake = false;
        bgm.spatialBlend = 0f;
        m_BGM = bgm;
        // Gives the channel a clip even when music is stored as off; EnableBGM needs one to have
        // something to play.
        bgm.clip = GetAudioClip(SoundDefine.bgm_0);
        if (m_SoundSource == null)
        {
            m_SoundRoot = GameObject.Find(SoundRootName) ?? new GameObject(SoundRootName);
            m_SoundRoot.transform.SetParent(transform, false);
            m_SoundSource = new SoundSource();
            m_SoundSource.Init(m_SoundRoot.transform, 2, -1);
        }

        LoadSounds();

        // A missing setting counts as on, because the default is 1; a stored value other than 1
        // means off.
        m_IsBGMOn = StoredSettings.GetInt(BGMSettingKey, 1) == 1;
        m_IsSoundOn = StoredSettings.GetInt(SoundSettingKey, 1) == 1;
        if (m_IsBGMOn) PlayBGMFadeIn(SoundDefine.bgm_0, StartFadeInTime, 1f, null);

        // Keeps the manager across scene changes, together with the music and sound objects
        // parented to it.
        DontDestroyOnLoad(gameObject);
    }

    // ---- clips ----

    /// <summary>The clip of that name: from the table, else loaded from the first sound folder; null when there is none.</summary>
    public AudioClip? GetAudioClip(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName)) return null;
        if (m_AudioClipsDic.TryGetValue(soundName, out AudioClip? clip))
        {
            if (!clip.IsDestroyed) return clip;
            // A destroyed clip can no longer be played, so its entry is dropped and the clip is
            // loaded again.
            m_AudioClipsDic.Remove(soundName);
        }
        return LoadAudioClip(soundName);
    }

    private AudioClip? LoadAudioClip(string soundName)
    {
        AudioClip? clip = ResourceManager.Instance?.Load<AudioClip>(SoundDefine.soundsPaths[0] + "/" + soundName);
        // A failed load is not remembered, so the next request for that name tries again.
        if (clip != null) m_AudioClipsDic[soundName] = clip;
        return clip;
    }

    /// <summary>Refills the table with every clip of the sound folders, in order; the first clip of a name stays.</summary>
    public void LoadSounds()
    {
        m_AudioClipsDic.Clear();
        foreach (string folder in SoundDefine.soundsPaths)
        {
            foreach (AudioClip clip in Resources.LoadAll<AudioClip>(folder))
            {
                if (m_AudioClipsDic.TryAdd(clip.name, clip)) continue;
                Log.Warning(string.Format("SoundManager.LoadSounds() : clip is Exist in m_AudioClipsDic, clip.name = {0}", clip.name));
            }
        }
    }

    // ---- music ----

    public bool PlayBGM(string? soundName, float volume) => PlayBGM(GetAudioClip(soundName), volume);

    /// <summary>Sets the music clip and volume, looping, and plays it when music is on. A fade under way goes on.</summary>
    public bool PlayBGM(AudioClip? clip, float volume)
    {
        if (clip == null || m_BGM == null) return false;
        if (m_BGM.isPlaying) m_BGM.Stop();
        m_BGM.clip = clip;
        m_BGM.volume = volume;
        m_BGM.loop = true;
        m_BGM.spatialBlend = 0f;
        if (m_IsBGMOn) m_BGM.Play();
        return true;
    }

    public bool PlayBGMFadeIn(string? soundName, float fadeInTime, float volume, Action? onFinish) =>
        PlayBGMFadeIn(GetAudioClip(soundName), fadeInTime, volume, onFinish);

    public bool PlayBGMFadeIn(AudioClip? clip, float fadeInTime, float volume, Action? onFinish)
    {
        if (clip == null || m_BGM == null) return false;
        // A fade stopped here never reaches its end, so its onFinish is not called.
        CheckFadeRoutineAndStop();
        m_CurrentBGMFadeRoutine = StartRoutine(FadeIn(m_BGM, clip, fadeInTime, volume, onFinish));
        return true;
    }

    private IEnumerator FadeIn(AudioSource channel, AudioClip clip, float fadeInTime, float volume, Action? onFinish)
    {
        if (channel.isPlaying) channel.Stop();
        channel.clip = clip;
        channel.volume = 0f;
        channel.loop = true;
        channel.spatialBlend = 0f;
        // With music off the fade still runs silently and raises the volume, so music switched on
        // later is heard at the level reached.
        if (m_IsBGMOn) channel.Play();
        float percent = 0f;
        // Share of the fade done per second: 0.4 seconds gives 2.5, so a frame of 0.1 seconds adds
        // a quarter. The lower limit avoids dividing by zero when the time is 0.
        float speed = 1f / Math.Max(0.0001f, fadeInTime);
        while (percent < 1f)
        {
            percent += speed * Time.deltaTime;
            channel.volume = Mathf.Lerp(0f, volume, percent);
            yield return null;
        }
        // Cleared before the callback, which may start a new fade. Clearing it afterwards would
        // lose the handle of that new fade.
        m_CurrentBGMFadeRoutine = null;
        onFinish?.Invoke();
    }

    /// <summary>Fades the playing music out and stops it; calls back at once when nothing plays.</summary>
    public void StopBGMFadeOut(float fadeOutTime, Action? onFinish)
    {
        if (m_BGM == null) return;
        if (!m_BGM.isPlaying)
        {
            // Nothing is left to fade, so a cross-fade goes straight on to its new clip. This is
            // also the path taken when music is switched off.
            onFinish?.Invoke();
            return;
        }
        CheckFadeRoutineAndStop();
        m_CurrentBGMFadeRoutine = StartRoutine(FadeOut(m_BGM, fadeOutTime, onFinish));
    }

    private IEnumerator FadeOut(AudioSource channel, float fadeOutTime, Action? onFinish)
    {
        float percent = 0f;
        float speed = 1f / Math.Max(0.0001f, fadeOutTime);
        // Starts from the current volume, so cutting into a half-finished fade-in makes no jump.
        // From 0.8 over 2 seconds, the volume is 0.4 after one second.
        float startVolume = channel.volume;
        while (percent < 1f)
        {
            percent += speed * Time.deltaTime;
            channel.volume = Mathf.Lerp(startVolume, 0f, percent);
            yield return null;
        }
        channel.Stop();
        // Must be null before the callback: in a cross-fade that callback calls PlayBGMFadeIn,
        // which would otherwise stop the very routine that is calling it.
        m_CurrentBGMFadeRoutine = null;
        onFinish?.Invoke();
    }

    public void CrossFadeBGM(string? soundName, float fadeOutTime, float fadeInTime, float volume) =>
        CrossFadeBGM(GetAudioClip(soundName), fadeOutTime, fadeInTime, volume);

    /// <summary>Fades the music out and then the new clip in; nothing when that clip already plays.</summary>
    public void CrossFadeBGM(AudioClip? clip, float fadeOutTime, float fadeInTime, float volume)
    {
        if (IsBGMPlayingWith(clip)) return;
        // The fades run one after the other on the same channel, so the whole change takes the sum
        // of both times. A null clip fades the music out and starts nothing after it.
        StopBGMFadeOut(fadeOutTime, () => PlayBGMFadeIn(clip, fadeInTime, volume, null));
    }

    /// <summary>
    /// A clip that is kept can be started again by EnableBGM; clearing it leaves that method
    /// nothing to play.
    /// </summary>
    public void StopBGM(bool clearCurrentClip)
    {
        if (m_BGM == null) return;
        if (m_BGM.isPlaying) m_BGM.Stop();
        if (clearCurrentClip) m_BGM.clip = null;
    }

    public void SetBGMVolume(float volume)
    {
        if (m_BGM != null) m_BGM.volume = volume;
    }

    public bool IsBGMPlaying() => m_BGM != null && m_BGM.isPlaying;

    public bool IsBGMPlayingWith(string? soundName) => IsBGMPlayingWith(GetAudioClip(soundName));

    /// <summary>
    /// Compares the clip object, not its name, so a different object with an equal name does not
    /// match.
    /// </summary>
    public bool IsBGMPlayingWith(AudioClip? clip) =>
        clip != null && m_BGM != null && m_BGM.isPlaying && ReferenceEquals(m_BGM.clip, clip);

    /// <summary>
    /// Leaves the volume where the fade had brought it; the next fade or PlayBGM sets it anew.
    /// </summary>
    public void CheckFadeRoutineAndStop()
    {
        if (m_CurrentBGMFadeRoutine == null) return;
        StopRoutine(m_CurrentBGMFadeRoutine);
        m_CurrentBGMFadeRoutine = null;
    }

    // ---- switches ----

    public void DisableBGM()
    {
        // Without a change of state there is no event and no write to the settings; the other
        // switch methods follow the same rule.
        if (!m_IsBGMOn) return;
        if (m_BGM != null && m_BGM.isPlaying) m_BGM.Stop();
        m_IsBGMOn = false;
        onBGMEnableChanged?.Invoke(false);
        StoredSettings.SetInt(BGMSettingKey, 0);
    }

    public void EnableBGM()
    {
        if (m_IsBGMOn) return;
        m_IsBGMOn = true;
        if (m_BGM != null && m_BGM.clip != null) m_BGM.Play();
        onBGMEnableChanged?.Invoke(true);
        StoredSettings.SetInt(BGMSettingKey, 1);
    }

    public void DisableSound()
    {
        if (!m_IsSoundOn) return;
        m_SoundSource?.StopAll();
        // Changed before the event is raised, so a listener that asks IsSoundEnable gets the new
        // state.
        m_IsSoundOn = false;
        onSoundEnableChanged?.Invoke(false);
        StoredSettings.SetInt(SoundSettingKey, 0);
    }

    public void EnableSound()
    {
        if (m_IsSoundOn) return;
        m_IsSoundOn = true;
        onSoundEnableChanged?.Invoke(true);
        StoredSettings.SetInt(SoundSettingKey, 1);
    }

    public bool IsSoundEnable() => m_IsSoundOn;

    // ---- sound effects ----

    public bool PlaySound2D(string? soundName, float volume) => PlaySound(GetAudioClip(soundName), false, Vector3.zero, volume, m_PlayMode);

    public bool PlaySound2D(AudioClip? clip, float volume) => PlaySound(clip, false, Vector3.zero, volume, m_PlayMode);

    public bool PlaySound3D(string? soundName, Vector3 atPosition, float volume) => PlaySound(GetAudioClip(soundName), true, atPosition, volume, m_PlayMode);

    public bool PlaySound3D(AudioClip? clip, Vector3 atPosition, float volume) => PlaySound(clip, true, atPosition, volume, m_PlayMode);

    /// <summary>
    /// Accepts one request per clip until the list is cleared. A repeat returns true but is dropped
    /// with its volume and position: asked for at 0.5 and then at 1 in one frame, the clip plays
    /// once at 0.5. Only a null clip returns false; with effects switched off the result is still
    /// true.
    /// </summary>
    private bool PlaySound(AudioClip? clip, bool is3D, Vector3 position, float volume, PlayMode playMode)
    {
        if (clip == null) return false;
        foreach (SoundPlayInfo queued in m_SoundPlayList)
            if (queued.soundName == clip.name || ReferenceEquals(queued.clip, clip)) return true;
        var info = new SoundPlayInfo { soundName = clip.name, clip = clip, is3D = is3D, position = position, volume = volume, playMode = playMode };
        m_SoundPlayList.Add(info);
        if (playMode == PlayMode.Immediate) Play(info);
        return true;
    }

    private void Play(SoundPlayInfo info)
    {
        // Checked when playing, not when queuing, so a deferred effect stays silent if effects are
        // switched off in between.
        if (!m_IsSoundOn || m_SoundSource == null) return;
        if (info.is3D) m_SoundSource.PlayClip3D(info.clip, info.position, info.volume);
        else m_SoundSource.PlayClip2D(info.clip, info.volume);
    }

    private void PlayDeferred()
    {
        foreach (SoundPlayInfo info in m_SoundPlayList) Play(info);
        // Emptied after playing, so the same clips are accepted again from here on.
        m_SoundPlayList.Clear();
    }

    public void StopSound(AudioClip? clip) => m_SoundSource?.StopClipAll(clip);

    public void StopSound(string? clipName) => m_SoundSource?.StopClipAll(clipName);

    public void StopAllSound() => m_SoundSource?.StopAll();

    public bool IsSoundPlaying(string? soundName) => m_SoundSource?.IsSoundPlaying(soundName) ?? false;

    public ISoundPlayer? CreateSoundPlayer() => CreateSoundPlayer(string.Empty);

    public ISoundPlayer? CreateSoundPlayer(string name) => m_SoundSource?.CreateSoundPlayer(name);

    public void StopAndReleaseSoundPlayer(string? name) => m_SoundSource?.StopAndReleaseSoundPlayer(name);

    // ---- frame ----

    protected override void Update()
    {
        // Runs in each play mode, as the sound source needs its own frame step whether or not
        // requests are waiting.
        m_SoundSource?.OnUpdate();
        if (m_PlayMode == PlayMode.FrameStep) PlayDeferred();
    }

    // Runs after every component's frame step: the once-per-frame rule spans one frame only.
    protected override void LateUpdate()
    {
        if (m_PlayMode == PlayMode.Immediate)
        {
            if (m_SoundPlayList.Count > 0) m_SoundPlayList.Clear();
        }
        else if (m_PlayMode == PlayMode.LateFrameStep) PlayDeferred();
    }
}
