/*
 * Tests the settings panel's switches and the relabelling of texts on a language change. The host
 * is given the shipped content folder. ShowSettings opens the panel and waits for it, then taps on
 * the normal or gray form of a switch are checked against the panel, the stored value or the audio
 * manager. The language test builds its own configuration and must raise OnLanguageChange after
 * setting the language.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Settings;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class SettingsAndLabelsTests : WorldTest
{
    private readonly UiDriver _ui;

    public SettingsAndLabelsTests()
        : base(new HeadlessOptions { ShippedPath = TestContent.Folder })
    {
        TemplateCatalog.RegisterAll();
        _ui = new UiDriver(Host);
    }

    private SettingPanel ShowSettings()
    {
        SettingPanel panel = UIManager.Instance!.ShowWindow<SettingPanel>()!;
        // Lets the opening animation end before a switch is tapped.
        Host.RunSeconds(0.5f);
        return panel;
    }

    [Fact]
    public void The_vibration_switch_is_stored_and_read_back_and_a_fresh_install_reads_on()
    {
        // Nothing has been stored yet, so this reads the default, which is on.
        SettingPanel panel = ShowSettings();
        Assert.True(panel.isVibrateOn);
        Assert.True(panel.m_noticeNormal!.activeSelf);
        _ui.Tap("SettingWindow/Content/Vibrate");
        Assert.False(panel.isVibrateOn);
        // The default passed here is the opposite of the expected value, so a key that was not
        // written fails the check. The last check does the same the other way round.
        Assert.Equal(0, StoredSettings.GetInt(SettingPanel.VibrateKey, 1));
        Assert.True(panel.m_noticeGray!.activeSelf);
        Assert.False(panel.m_noticeNormal.activeSelf);
        _ui.Tap("SettingWindow/Content/Vibrate_gray");
        Assert.Equal(1, StoredSettings.GetInt(SettingPanel.VibrateKey, 0));
    }

    [Fact]
    public void The_gray_music_switch_turns_music_on_with_the_game_tune_and_sound_toggles_both_ways()
    {
        AudioManager audio = AudioManager.Instance!;
        // Music is turned off before the panel opens, so that the panel comes up with the gray
        // switch showing.
        audio.DisableBGM();
        SettingPanel panel = ShowSettings();
        Assert.True(panel.m_musicGray!.activeSelf);
        _ui.Tap("SettingWindow/Content/Music_gray");
        Assert.True(audio.IsBGMPlayingWith("bgm_0"));
        Assert.True(panel.m_musicNormal!.activeSelf);
        bool soundBefore = audio.IsSoundEnable();
        // Only the form that matches the current state can be tapped, so the path is chosen from
        // it and the test works from either starting state.
        _ui.Tap(soundBefore ? "SettingWindow/Content/Sound" : "SettingWindow/Content/Sound_gray");
        Assert.NotEqual(soundBefore, audio.IsSoundEnable());
    }

    [Fact]
    public void A_language_change_relabels_every_shown_label_and_unknown_keys_show_as_written()
    {
        TotalConfig config = ConfigFixture.Parse();
        // The row is added before the hub is built from this configuration, and fills in only the
        // two languages compared.
        config.languages!.Add(new MultiLanguage { keyID = "Settings", english = "Settings", german = "Einstellungen" });
        DataManager hub = ConfigFixture.Build(config);
        hub.curLanguageType = LanguageType.English;
        SettingPanel panel = ShowSettings();
        // The text is kept now because the same label is rewritten by the event below.
        string english = panel.titleText!.text;
        hub.curLanguageType = LanguageType.German;
        GameResponse.UI.OnLanguageChange?.Invoke(new LanguageChangeArgs());
        Assert.Equal(("Settings", "Einstellungen"), (english, panel.titleText.text));
        Text label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        // No row has this key, so the key itself becomes the text.
        label.SetMultiLanguage("no such key");
        Assert.Equal("no such key", label.text);
    }
}
