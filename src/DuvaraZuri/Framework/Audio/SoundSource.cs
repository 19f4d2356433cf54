/*
 * Plays clips through reusable audio channels that move between an idle list and an in-use list.
 * PlayClip2D, PlayClip3D and CreateSoundPlayer take a channel through PopIdleSource; OnUpdate, the
 * stop methods and a player's Release reset it and make it idle again. Init should run first,
 * because it sets the parent and the limit for new channels. OnUpdate must be called repeatedly,
 * since it is what notices that a sound has ended.
 */
namespace DuvaraZuri.Framework.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A pool of effect channels, each an object "sound_" + number under one root. Channels are made on demand
/// (up to a limit when one is set) and come back to the idle list as soon as their sound has ended.
/// </summary>
public sealed class SoundSource
{
    /// <summary>One channel: the clip last given to it, its audio source and its object.</summary>
    public sealed class AudioSourceInfo
    {
        public AudioClip? clip;
        public AudioSource source;
        public GameObject go;

        public AudioSourceInfo(AudioSource source, GameObject go)
        {
            this.source = source;
            this.go = go;
        }

        /// <summary>Forgets the clip, deactivates the object and puts it back at the root's origin.</summary>
        public void Reset()
        {
            // The source is not stopped here, so callers stop a playing channel before they reset
            // it.
            clip = null;
            source.clip = null;
            source.playOnAwake = false;
            source.loop = false;
            go.SetActive(false);
            go.transform.localPosition = Vector3.zero;
        }
    }

    /// <summary>A channel handed out under a name; <see cref="Release"/> gives it back.</summary>
    public sealed class SoundPlayer : ISoundPlayer
    {
        /// <summary>
        /// Null once Release has run; the getters then answer false or 0, and the setters and Play
        /// do nothing.
        /// </summary>
        public AudioSourceInfo? audioSourceInfo;
        public SoundSource? soundSource;
        public string name;

        public SoundPlayer(AudioSourceInfo info, SoundSource owner, string name)
        {
            audioSourceInfo = info;
            soundSource = owner;
            this.name = name;
        }

        public string Name => name;

        public bool IsPlaying => audioSourceInfo?.source.isPlaying ?? false;

        public bool Is2D
        {
            // A blend of 0 is fully 2D and 1 fully 3D; a value in between reads as not 2D.
            get => audioSourceInfo != null && Mathf.Approximately(audioSourceInfo.source.spatialBlend, 0f);
            set { if (audioSourceInfo != null) audioSourceInfo.source.spatialBlend = value ? 0f : 1f; }
        }

        public float Volume
        {
            get => audioSourceInfo?.source.volume ?? 0f;
            set { if (audioSourceInfo != null) audioSourceInfo.source.volume = value; }
        }

        public bool Loop
        {
            get => audioSourceInfo?.source.loop ?? false;
            set { if (audioSourceInfo != null) audioSourceInfo.source.loop = value; }
        }

        public void Play(AudioClip clip)
        {
            if (clip == null || audioSourceInfo == null) return;
            // One player has one channel, so its new sound replaces the one still playing.
            Stop();
            audioSourceInfo.clip = clip;
            audioSourceInfo.source.clip = clip;
            audioSourceInfo.source.Play();
        }

        public void Play(string soundName)
        {
            // With no manager or no clip found, this returns before Stop is reached, and the
            // current sound goes on.
            AudioClip? clip = AudioManager.Instance?.GetAudioClip(soundName);
            if (clip != null) Play(clip);
        }

        public void Stop()
        {
            if (audioSourceInfo != null && audioSourceInfo.source.isPlaying) audioSourceInfo.source.Stop();
        }

        public void Release()
        {
            // Both calls need the fields, so they are cleared last; a second Release then finds
            // nulls and does nothing.
            if (audioSourceInfo != null) soundSource?.PushSource(audioSourceInfo);
            soundSource?.RemoveSoundPlayer(this);
            audioSourceInfo = null;
            soundSource = null;
        }
    }

    private readonly List<AudioSourceInfo> m_AudioSourceIdleList = new();
    private readonly List<AudioSourceInfo> m_AudioSourceUsingList = new();
    private readonly List<SoundPlayer> m_SoundPlayerList = new();
    private Transform? m_Root;
    /// <summary>
    /// Values below 1 mean no limit, which also holds until Init runs.
    /// </summary>
    private int m_MaxCount = -1;

    public int SourceCount => m_AudioSourceIdleList.Count + m_AudioSourceUsingList.Count;

    /// <summary>Keeps the root and the limit (below 1: none) and makes <paramref name="preInitSourceCount"/> idle channels.</summary>
    public void Init(Transform root, int preInitSourceCount, int maxCount)
    {
        m_Root = root;
        m_MaxCount = maxCount;
        // With preInitSourceCount 8 and maxCount 5, the sixth creation returns null and the loop
        // ends with 5 idle channels.
        for (int i = 0; i < preInitSourceCount; i++)
        {
            AudioSourceInfo? info = CreateAudioSource();
            if (info == null) break;
            m_AudioSourceIdleList.Add(info);
        }
    }

    /// <summary>A new reset channel, or null when the limit is reached.</summary>
    public AudioSourceInfo? CreateAudioSource()
    {
        // The limit and the number in the name both come from SourceCount, so the caller has to
        // list each new channel before asking for another. The first is "sound_0", the second
        // "sound_1".
        if (m_MaxCount >= 1 && SourceCount >= m_MaxCount) return null;
        var go = new GameObject("sound_" + SourceCount);
        if (m_Root != null) go.transform.SetParent(m_Root, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        var info = new AudioSourceInfo(source, go);
        info.Reset();
        return info;
    }

    /// <summary>Moves the first idle channel (made when none is idle) to the in-use list and activates it.</summary>
    public AudioSourceInfo? PopIdleSource()
    {
        // A new channel goes through the idle list too, so the code below handles both cases. The
        // list is still empty only when the limit is reached with every channel in use; callers
        // then get null and play nothing.
        if (m_AudioSourceIdleList.Count == 0)
        {
            AudioSourceInfo? made = CreateAudioSource();
            if (made != null) m_AudioSourceIdleList.Add(made);
        }
        if (m_AudioSourceIdleList.Count == 0) return null;
        AudioSourceInfo info = m_AudioSourceIdleList[0];
        m_AudioSourceIdleList.RemoveAt(0);
        m_AudioSourceUsingList.Add(info);
        info.go.SetActive(true);
        return info;
    }

    /// <summary>Stops and resets a channel and makes it idle; true when it was in use.</summary>
    public bool PushSource(AudioSourceInfo info)
    {
        if (info.source.isPlaying) info.source.Stop();
        info.Reset();
        // A channel that is already idle must not be listed twice, or two later sounds would be
        // given the same source.
        if (!m_AudioSourceIdleList.Contains(info)) m_AudioSourceIdleList.Add(info);
        return m_AudioSourceUsingList.Remove(info);
    }

    public bool PlayClip2D(AudioClip clip, float volume)
    {
        AudioSourceInfo? info = PopIdleSource();
        if (info == null) return false;
        Start(info, clip, volume, 0f);
        return true;
    }

    public bool PlayClip3D(AudioClip clip, Vector3 atPosition, float volume)
    {
        AudioSourceInfo? info = PopIdleSource();
        if (info == null) return false;
        // The position is set before playback starts, so the sound is heard from the right place
        // at once; Reset later moves the channel back.
        info.go.transform.position = atPosition;
        Start(info, clip, volume, 1f);
        return true;
    }

    private static void Start(AudioSourceInfo info, AudioClip clip, float volume, float spatialBlend)
    {
        // Volume and blend are written for every clip because Reset leaves both as the previous
        // use set them.
        info.clip = clip;
        info.source.clip = clip;
        info.source.volume = volume;
        info.source.loop = false;
        info.source.spatialBlend = spatialBlend;
        info.source.Play();
    }

    /// <summary>Channels in use whose sound has ended go back to idle (last first).</summary>
    public void OnUpdate()
    {
        // Counting down keeps the index valid while Recycle removes entries. With A, B, C in use
        // and B ended, removing index 1 moves C there, but C has been checked already and the loop
        // goes on to A.
        for (int i = m_AudioSourceUsingList.Count - 1; i >= 0; i--)
        {
            AudioSourceInfo info = m_AudioSourceUsingList[i];
            if (info.source.isPlaying) continue;
            Recycle(i);
        }
    }

    public void StopAll()
    {
        // The in-use list is cleared only after the loop, because removing entries inside a
        // foreach would throw.
        foreach (AudioSourceInfo info in m_AudioSourceUsingList)
        {
            info.source.Stop();
            info.Reset();
            m_AudioSourceIdleList.Add(info);
        }
        m_AudioSourceUsingList.Clear();
    }

    public void StopClipAll(AudioClip? clip)
    {
        if (clip == null) return;
        // Matches the very same clip object, while the overload below matches by name and so also
        // stops different clips that share it.
        for (int i = m_AudioSourceUsingList.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_AudioSourceUsingList[i].clip, clip)) StopAt(i);
    }

    public void StopClipAll(string? clipName)
    {
        for (int i = m_AudioSourceUsingList.Count - 1; i >= 0; i--)
            if (m_AudioSourceUsingList[i].clip is { } c && c.name == clipName) StopAt(i);
    }

    /// <summary>
    /// Looks at the list and not at the sources, so an ended sound still counts until OnUpdate
    /// recycles its channel.
    /// </summary>
    public bool IsPlaying() => m_AudioSourceUsingList.Count > 0;

    public bool IsSoundPlaying(string? soundName)
    {
        foreach (AudioSourceInfo info in m_AudioSourceUsingList)
            if (info.clip is { } c && c.name == soundName) return true;
        return false;
    }

    /// <summary>
    /// Null when no channel can be had. Names are not checked for duplicates.
    /// </summary>
    public ISoundPlayer? CreateSoundPlayer(string name)
    {
        AudioSourceInfo? info = PopIdleSource();
        if (info == null) return null;
        var player = new SoundPlayer(info, this, name);
        m_SoundPlayerList.Add(player);
        return player;
    }

    public void RemoveSoundPlayer(ISoundPlayer player)
    {
        if (player is SoundPlayer p) m_SoundPlayerList.Remove(p);
    }

    public void StopAndReleaseSoundPlayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        // Find returns the earliest created match, so two players with one name take two calls to
        // release.
        m_SoundPlayerList.Find(p => p.name == name)?.Release();
    }

    private void StopAt(int usingIndex)
    {
        m_AudioSourceUsingList[usingIndex].source.Stop();
        Recycle(usingIndex);
    }

    private void Recycle(int usingIndex)
    {
        // The channel is read before RemoveAt, after which the index no longer refers to it. Its
        // source must already be silent.
        AudioSourceInfo info = m_AudioSourceUsingList[usingIndex];
        info.Reset();
        m_AudioSourceUsingList.RemoveAt(usingIndex);
        m_AudioSourceIdleList.Add(info);
    }
}
