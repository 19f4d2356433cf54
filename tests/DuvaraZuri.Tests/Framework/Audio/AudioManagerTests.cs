/*
 * Drives the audio manager in a headless world and checks it from outside: through the plays the
 * silent backend records, the music source found in the scene by name, and the stored on/off
 * switches. Game time moves only when a test steps Host, so the number and place of the steps are
 * part of what is checked. A test that needs a switch off stores it before it first touches
 * AudioManager.Instance, so that the manager starts with that setting.
 */
namespace DuvaraZuri.Tests.Framework.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The manager over the shipped sounds and the silent backend, which records every play.</summary>
public sealed class AudioManagerTests : WorldTest
{
    /// <summary>
    /// Looked up from the current world at each use; the cast throws if that world runs another
    /// backend.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.For(Host.World).Backend;

    public AudioManagerTests() : base(new HeadlessOptions { ShippedPath = TestContent.Folder }) { }

    /// <summary>
    /// A snapshot over the whole test so far, ended plays included, so counts add up across frames.
    /// </summary>
    private List<AudioPlayRecord> PlaysOf(string clip) => Backend.Plays.Where(p => p.ClipName == clip).ToList();

    /// <summary>
    /// Needs AudioManager.Instance to have been touched first: without the manager's music object
    /// this throws instead of returning null.
    /// </summary>
    private static AudioSource Music => GameObject.Find(AudioManager.BGMObjectName)!.GetComponent<AudioSource>()!;

    [Fact]
    public void Every_clip_the_game_names_ships_and_loads_by_name()
    {
        AudioManager audio = AudioManager.Instance!;

        string[] names = [SoundDefine.bgm_0, SoundDefine.button_0, SoundDefine.selection, SoundDefine.putin, SoundDefine.putdown,
            SoundDefine.victor, SoundDefine.coins, SoundDefine.star, SoundDefine.hint, SoundDefine.unlock, SoundDefine.unlocked];
        foreach (string name in names)
        {
            AudioClip? clip = audio.GetAudioClip(name);
            Assert.True(clip != null, name);
            // The bounds reject an empty or cut-off clip as well as an overlong one.
            Assert.True(clip!.length is > 0.02f and < 10f, name);
        }
        Assert.True(audio.GetAudioClip(SoundDefine.bgm_0)!.length >= 3f);
        Assert.Null(audio.GetAudioClip("no such clip"));
        // An unknown clip is what makes a request answer false; a muted or repeated one still
        // answers true.
        Assert.False(audio.PlaySound2D("no such clip", 1f));
    }

    [Fact]
    public void A_clip_plays_once_per_frame_at_the_first_requests_volume_and_again_in_the_next_frame()
    {
        AudioManager audio = AudioManager.Instance!;
        Host.Step();

        Assert.True(audio.PlaySound2D(SoundDefine.button_0, 0.6f));
        Assert.True(audio.PlaySound2D(SoundDefine.button_0, 0.6f));
        // The quieter request comes first on purpose: a recorded 0.2 shows that the first volume
        // wins, not the loudest or the last.
        Assert.True(audio.PlaySound2D(SoundDefine.coins, 0.2f));
        Assert.True(audio.PlaySound2D(SoundDefine.coins, 1f));
        Host.Step();
        Assert.Single(PlaysOf(SoundDefine.button_0));
        Assert.Equal(0.2f, Assert.Single(PlaysOf(SoundDefine.coins)).Volume, 4);

        // The step above opened a new frame, so the same clip may sound again; the count is read
        // without another step, as the play is recorded within the call.
        audio.PlaySound2D(SoundDefine.button_0, 0.6f);
        Assert.Equal(2, PlaysOf(SoundDefine.button_0).Count);
    }

    [Fact]
    public void With_effects_stored_off_requests_answer_true_and_play_nothing_until_enabled()
    {
        StoredSettings.SetInt(AudioManager.SoundSettingKey, 0);
        AudioManager audio = AudioManager.Instance!;
        var changes = new List<bool>();
        audio.onSoundEnableChanged += changes.Add;
        Host.Step();

        Assert.False(audio.IsSoundEnable());
        Assert.True(audio.PlaySound2D(SoundDefine.hint, 1f));
        Host.Step();
        Assert.Empty(PlaysOf(SoundDefine.hint));

        audio.EnableSound();
        // The second call changes nothing, so the listener hears a single true.
        audio.EnableSound();
        audio.PlaySound2D(SoundDefine.hint, 1f);
        Assert.Single(PlaysOf(SoundDefine.hint));
        Assert.Equal([true], changes);
        // The default of -1 tells a switch that was never stored from one stored as 0.
        Assert.Equal(1, StoredSettings.GetInt(AudioManager.SoundSettingKey, -1));
    }

    [Fact]
    public void With_music_stored_off_no_fade_starts_and_enabling_plays_the_start_up_clip()
    {
        StoredSettings.SetInt(AudioManager.BGMSettingKey, 0);
        AudioManager audio = AudioManager.Instance!;
        // Gives a start-up fade frames in which it would show if the stored switch were ignored.
        Host.Step(3);
        Assert.False(audio.IsBGMPlaying());
        Assert.Empty(PlaysOf(SoundDefine.bgm_0));

        audio.EnableBGM();
        Assert.True(audio.IsBGMPlayingWith(SoundDefine.bgm_0));
        Assert.Single(PlaysOf(SoundDefine.bgm_0));
        Assert.Equal(1, StoredSettings.GetInt(AudioManager.BGMSettingKey, -1));

        // The settings pop-up follows with PlayBGM, which restarts the clip looping.
        Assert.True(audio.PlayBGM(SoundDefine.bgm_0, 1f));
        // The last play is the one to check, since enabling has already recorded one.
        Assert.True(PlaysOf(SoundDefine.bgm_0)[^1].Loop);
    }

    [Fact]
    public void Disabling_music_twice_stops_it_once_keeps_its_clip_and_stores_the_switch()
    {
        AudioManager audio = AudioManager.Instance!;
        var changes = new List<bool>();
        audio.onBGMEnableChanged += changes.Add;
        Host.Step();
        Assert.True(audio.IsBGMPlaying());

        audio.DisableBGM();
        audio.DisableBGM();

        Assert.Equal([false], changes);
        Assert.False(audio.IsBGMPlaying());
        Assert.Same(audio.GetAudioClip(SoundDefine.bgm_0), Music.clip);
        Assert.Equal(0, StoredSettings.GetInt(AudioManager.BGMSettingKey, -1));
        // With music off, setting a clip does not play it.
        Assert.True(audio.PlayBGM(SoundDefine.bgm_0, 1f));
        Assert.False(audio.IsBGMPlaying());
    }

    [Fact]
    public void The_music_fades_in_over_its_time_from_the_frame_of_the_call_and_holds_while_time_stands_still()
    {
        AudioManager audio = AudioManager.Instance!;
        Host.Step(); // the start-up fade runs; restart it from inside a frame's time
        var finished = 0;

        Assert.True(audio.PlayBGMFadeIn(SoundDefine.bgm_0, 0.4f, 1f, () => finished++));
        Assert.Equal(1f / 24f, Music.volume, 4); // one frame of 1/60 s out of 0.4 s, taken in the call

        // With the frame taken in the call this makes 12 of 24 frames, hence half volume.
        Host.Step(11);
        Assert.Equal(0.5f, Music.volume, 3);

        Time.timeScale = 0f;
        // At time scale 0 these 30 frames add nothing to the fade.
        Host.Step(30);
        Assert.Equal(0.5f, Music.volume, 3);
        Time.timeScale = 1f;

        Host.Step(12); // 24 frames of 1/60 s in all: 0.4 s
        Assert.Equal(1f, Music.volume, 3);
        // Two spare frames let the callback arrive, and would show a second one.
        Host.Step(2);
        Assert.Equal(1, finished);
        Assert.True(audio.IsBGMPlaying());
    }

    [Fact]
    public void A_fade_out_of_silent_music_calls_back_at_once()
    {
        StoredSettings.SetInt(AudioManager.BGMSettingKey, 0);
        AudioManager audio = AudioManager.Instance!;
        var done = 0;

        // No step follows, so the callback must run inside the call, without waiting out the 1 s.
        audio.StopBGMFadeOut(1f, () => done++);

        Assert.Equal(1, done);
    }

    [Fact]
    public void Channels_grow_on_demand_and_come_back_when_their_sound_has_ended()
    {
        AudioManager audio = AudioManager.Instance!;
        Transform root = GameObject.Find(AudioManager.SoundRootName)!.transform;
        Host.Step();
        Assert.Equal(2, root.childCount);

        audio.PlaySound2D(SoundDefine.button_0, 1f);
        audio.PlaySound2D(SoundDefine.selection, 1f);
        // Both starting channels are busy, so the third sound needs a new one, named by its
        // zero-based index.
        audio.PlaySound2D(SoundDefine.victor, 1f);
        Assert.Equal(3, root.childCount);
        Assert.Equal("sound_2", root.GetChild(2).gameObject.name);
        Assert.True(audio.IsSoundPlaying(SoundDefine.button_0));

        Host.RunSeconds(0.15f); // the click (0.05 s) and the pluck (0.09 s) have ended, the fanfare goes on
        Assert.False(audio.IsSoundPlaying(SoundDefine.button_0));
        Assert.True(audio.IsSoundPlaying(SoundDefine.victor));
        Assert.False(root.GetChild(0).gameObject.activeSelf);

        // These two take the channels freed by the click and the pluck while the fanfare keeps its
        // own, so the count stays at 3.
        audio.PlaySound2D(SoundDefine.putin, 1f);
        audio.PlaySound2D(SoundDefine.putdown, 1f);
        Assert.Equal(3, root.childCount);
    }
}
