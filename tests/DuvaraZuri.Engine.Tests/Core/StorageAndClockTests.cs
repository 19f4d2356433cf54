/*
 * Checks SettingsStore on disk and GameClock on its own, two parts that share nothing here. The
 * store tests write through one store and read through a second on the same path, in a folder made
 * for each test and deleted in Dispose. The clock tests need no world: they call Advance with
 * chosen frame lengths and read the totals.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;

public sealed class StorageAndClockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public StorageAndClockTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, "s.json");

    [Fact]
    public void Settings_round_trip_by_type_and_a_wrong_type_reads_as_the_default()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("i", 42);
        s.SetFloat("f", 0.25f);
        s.SetString("t", "héllo \"x\"");
        s.Save();

        var back = new SettingsStore(FilePath);
        Assert.Equal(42, back.GetInt("i"));
        Assert.Equal(0.25f, back.GetFloat("f"));
        Assert.Equal("héllo \"x\"", back.GetString("t"));
        // The stored type counts. "t" holds a string, so GetInt returns the given default and does
        // not try to convert it.
        Assert.Equal(-1, back.GetInt("t", -1));
        Assert.Equal("d", back.GetString("i", "d"));
        Assert.False(back.HasKey("missing"));
    }

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_and_the_store_starts_empty()
    {
        // JSON cut off inside a nested object, as a half-finished write would leave it.
        File.WriteAllText(FilePath, "{\"i\":{\"i\":4");
        using var log = new CaptureLogSink();
        var s = new SettingsStore(FilePath);
        Assert.False(s.HasKey("i"));
        Assert.Equal("{\"i\":{\"i\":4", File.ReadAllText(FilePath + ".corrupt"));
        s.SetInt("i", 1);
        s.Save();
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("i"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("v", 1);
        s.Save();
        // A crash between the temp write and the rename leaves only a stray temp file.
        File.WriteAllText(FilePath + ".tmp", "{\"v\":{\"i\":2");
        // Loading reads only the real file, so the broken temp file beside it neither replaces nor
        // spoils the value.
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("v"));
    }

    [Fact]
    public void The_clock_scales_game_time_and_keeps_real_time_moving()
    {
        // One second before midnight, so four advances of 0.25 land exactly on the next day.
        var clock = new GameClock(new DateTime(2026, 3, 1, 23, 59, 59, DateTimeKind.Utc));
        clock.Advance(0.25f);
        clock.Advance(0.25f);
        clock.timeScale = 0f;
        clock.Advance(0.25f);
        clock.Advance(0.25f);
        clock.timeScale = -3f;
        Assert.Equal(0f, clock.timeScale);
        // Only the two advances made at scale 1 count here, giving 0.5, while real time adds all
        // four and reaches 1.0.
        Assert.Equal(0.5f, clock.time);
        Assert.Equal(1.0, clock.realtimeSinceStartup, 5);
        Assert.Equal(4, clock.frameCount);
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }

    [Fact]
    public void A_stalled_frame_moves_game_time_by_at_most_a_third_of_a_second()
    {
        var clock = new GameClock();
        clock.Advance(5f);
        // Only game time is capped. The real clock takes the full 5 seconds, so the two drift
        // apart after a stall.
        Assert.Equal(GameClock.MaximumDeltaTime, clock.deltaTime);
        Assert.Equal(5.0, clock.realtimeSinceStartup, 5);
    }
}
