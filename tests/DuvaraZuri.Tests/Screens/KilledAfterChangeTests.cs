namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Settings;

/// <summary>
/// A phone kills an app without warning: what the player just did must be in the stored-settings file a second
/// later, read as the next start reads it, with no orderly quit in between.
/// </summary>
public sealed class KilledAfterChangeTests
{
    private static SettingsStore OnDisk(LevelRoad road) => new(Path.Combine(road.Host.DataPath, WorldHost.SettingsFileName));

    [Fact]
    public void Music_switched_off_stays_off()
    {
        using var road = new LevelRoad();
        UIManager.Instance!.ShowWindow<SettingPanel>();
        road.Host.RunSeconds(0.5f);
        Assert.True(AudioManager.Instance!.IsBGMPlaying());
        road.Ui.Tap("SettingWindow/Content/Music");
        road.Host.RunSeconds(1f);
        Assert.Equal(0, OnDisk(road).GetInt(AudioManager.BGMSettingKey, 1));
    }

    [Fact]
    public void The_entered_level_is_resumed_and_the_left_one_is_not()
    {
        using var road = new LevelRoad();
        road.EnterLevel(levelID: "L0001");
        road.Host.RunSeconds(1f);
        Assert.Equal("L0001", OnDisk(road).GetString(DuvaraZuriManager.LastPlayLevelKey));

        road.Ui.Tap("GamePlayWindow/TopRect/BackSlot/BackBtn");
        road.Host.RunSeconds(1f);
        Assert.Equal(DuvaraZuriManager.NotPlaying, OnDisk(road).GetString(DuvaraZuriManager.LastPlayLevelKey));
    }
}
