/*
 * Checks how long AudioSource voices last, and how pausing, stopping, enabling, tweening and
 * cloning affect them, without a sound device. Time moves only through Host.Step, by a fixed 1/64
 * s, so clip lengths turn into exact frame counts. The silent backend records each start in Plays
 * and counts the voices still active.
 */
namespace DuvaraZuri.Engine.Tests.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Testing;

public sealed class AudioSourceTests : WorldTest
{
    /// <summary>
    /// A power of two, so adding up frames gives no rounding error: a 0.25 s clip ends at frame 16
    /// exactly.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly AudioSource _source;

    public AudioSourceTests()
        : base(new HeadlessOptions { FixedDelta = Frame })
    {
        _source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    /// <summary>
    /// The cast holds only while the host runs on the silent backend.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.For(Host.World).Backend;

    /// <summary>A quarter-second clip: 16 frames.</summary>
    private static AudioClip Quarter(string name = "beep") => AudioClip.Create(name, 11025, 1, 44100);

    [Fact]
    public void A_one_shot_plays_until_its_clip_length_has_passed_on_the_silent_backend()
    {
        AudioClip clip = Quarter();
        Assert.Equal(0.25f, clip.length);

        _source.volume = 0.5f;
        _source.PlayOneShot(clip, 0.6f);
        Assert.True(_source.isPlaying);
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.6 = 0.3.
        Assert.Equal([new AudioPlayRecord("beep", 0.3f, 1f, false)], Backend.Plays);

        Host.Step(15);
        Assert.True(_source.isPlaying);
        Host.Step(1);
        Assert.False(_source.isPlaying);
        Assert.Equal(0, Backend.ActiveVoices);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_lasts()
    {
        // Double pitch halves the playing time, from 16 frames to 8.
        _source.pitch = 2f;
        _source.PlayOneShot(Quarter());
        Host.Step(8);
        Assert.False(_source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        _source.clip = Quarter();
        _source.loop = true;
        _source.Play();
        // 196 frames are twelve rounds of 16 and 4 more, so time reads 4 frames. Wrapping doesn't
        // start a new play, hence the single record.
        Host.Step(64 * 3 + 4);
        Assert.True(_source.isPlaying);
        Assert.Equal(4 * Frame, _source.time, 4);
        Assert.Single(Backend.Plays);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        _source.clip = Quarter("music");
        _source.loop = true;
        _source.Play();
        _source.PlayOneShot(Quarter("fx"));
        Host.Step(2);
        _source.Stop();
        Assert.False(_source.isPlaying);
        Assert.Equal(0, Backend.ActiveVoices);
        Assert.Equal(0, AudioSystem.For(Host.World).VoiceCount);
    }

    [Fact]
    public void Pause_holds_the_clip_and_unpause_goes_on_from_there()
    {
        _source.clip = Quarter();
        _source.Play();
        Host.Step(8);
        _source.Pause();
        Assert.False(_source.isPlaying);
        // A whole second passes, four times the clip's length, and must not count. The time is
        // still 8 / 64 = 0.125 s, and 8 more frames end the clip.
        Host.Step(64);
        _source.UnPause();
        Assert.True(_source.isPlaying);
        Assert.Equal(0.125f, _source.time, 4);
        Host.Step(8);
        Assert.False(_source.isPlaying);
    }

    /// <summary>
    /// Unlike Pause on the source, an app pause leaves isPlaying true. After Resume, 17 steps give
    /// one frame more than the clip needs.
    /// </summary>
    [Fact]
    public void A_paused_app_holds_every_voice()
    {
        _source.PlayOneShot(Quarter());
        Host.Pause();
        Host.Step(64);
        Assert.True(_source.isPlaying);
        Host.Resume();
        Host.Step(17);
        Assert.False(_source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_on_enable_and_disabling_stops_it()
    {
        _source.clip = Quarter();
        // The clip was set after the component woke, so the source is switched off and on to run
        // its enabling again. playOnAwake is on unless cleared.
        _source.enabled = false;
        _source.enabled = true;
        Assert.True(_source.isPlaying);
        _source.gameObject.SetActive(false);
        Assert.False(_source.isPlaying);
        _source.playOnAwake = false;
        _source.gameObject.SetActive(true);
        Assert.False(_source.isPlaying);
    }

    [Fact]
    public void A_volume_tween_fades_the_source()
    {
        _source.volume = 1f;
        _source.TweenVolume(0f, 0.5f).SetEase(Ease.Linear);
        // 16 frames are 0.25 s, half of the tween, so linear easing gives 0.5.
        Host.Step(16);
        Assert.Equal(0.5f, _source.volume, 3);
    }

    [Fact]
    public void A_cloned_source_keeps_its_settings()
    {
        _source.clip = Quarter();
        _source.volume = 0.4f;
        _source.loop = true;
        _source.playOnAwake = false;
        AudioSource copy = GameObject.Instantiate(_source.gameObject).GetComponent<AudioSource>()!;
        Assert.Equal((_source.clip, 0.4f, true, false), (copy.clip, copy.volume, copy.loop, copy.playOnAwake));
    }
}
