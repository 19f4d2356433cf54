/*
 * Feeds SettingsStore damaged files, values that do not fit and a disk that fails, and checks what
 * it keeps, refuses and logs. Two cases are kept apart: a file that cannot be read as a whole is
 * set aside as .corrupt, while a bad value in a readable file is refused and the file stays in
 * place. Each test has its own folder, made in the constructor and deleted in Dispose. Saved
 * results are read back through a new SettingsStore, so they come from disk and not from memory.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;

public sealed class HostileSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hostile-settings-" + Guid.NewGuid().ToString("N"));

    public HostileSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, HeadlessHost.SettingsFileName);

    /// <summary>
    /// Refused as a whole: a key or a field given twice, a root that is an array or null, and text
    /// after the closing brace.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"i\":1},\"a\":{\"i\":2}}")]
    [InlineData("{\"\":{\"s\":\"\",\"s\":\"\"}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":{\"i\":1}} trailing")]
    [InlineData("null")]
    public void A_hostile_file_is_kept_as_corrupt_and_the_host_starts_fresh(string text)
    {
        File.WriteAllText(FilePath, text);
        // The sink must be listening before the store loads the file, or the error is missed.
        using var log = new CaptureLogSink();

        using var host = new HeadlessHost(new HeadlessOptions { DataPath = _dir });
        host.Step(2);

        Assert.Equal(text, File.ReadAllText(FilePath + ".corrupt"));
        Assert.False(host.World.Settings.HasKey("a"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("SettingsStore: settings file unreadable", StringComparison.Ordinal));
        host.World.Settings.SetInt("a", 3);
        host.World.Settings.Save();
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// Valid JSON whose value does not fit its type. For example, 1e39 is beyond the float limit of
    /// about 3.4e38, and 4294967296 is 2^32, which would wrap to 0 in an int.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"f\":1e39}}")]
    [InlineData("{\"a\":{\"f\":-1e39}}")]
    [InlineData("{\"a\":{\"i\":4294967296}}")]
    [InlineData("{\"a\":{\"i\":1.5}}")]
    [InlineData("{\"a\":{\"i\":\"7\"}}")]
    [InlineData("{\"a\":{\"s\":5}}")]
    [InlineData("{\"a\":{\"f\":null}}")]
    [InlineData("{\"a\":7}")]
    public void An_out_of_range_or_mistyped_value_is_refused_at_load_and_saves_keep_working(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = new CaptureLogSink();

        var s = new SettingsStore(FilePath);
        Assert.False(s.HasKey("a"));
        Assert.Contains("SettingsStore: value of key \"a\" refused (missing, of the wrong type or out of range)", log.Messages(LogLevel.Error));
        Assert.False(File.Exists(FilePath + ".corrupt"));

        // A refused value must not linger and spoil later saves, so another key is written and
        // read back.
        s.SetFloat("b", 2.5f);
        s.Save();
        Assert.Equal(2.5f, new SettingsStore(FilePath).GetFloat("b"));
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.StartsWith("SettingsStore: Save()", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_keeps_the_old_file_and_writes_on_the_next_try()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("v", 1);
        s.Save();
        s.SetInt("v", 2);
        using var host = new HeadlessHost();
        // The store was built before this host, yet its Save meets the full disk: the file steps
        // are taken from the current world when Save runs.
        host.World.FileSteps = new FullDisk();
        using var log = new CaptureLogSink();

        s.Save();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("SettingsStore: Save() error!", StringComparison.Ordinal));
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("v"));
        host.World.FileSteps = null;
        // No new SetInt is made, so the failed save must have left the change waiting to be
        // written.
        s.Save();
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("v"));
    }

    [Fact]
    public void A_float_set_to_infinity_does_not_stop_the_other_keys_being_saved()
    {
        var s = new SettingsStore(FilePath);
        s.SetFloat("inf", float.PositiveInfinity);
        s.SetInt("v", 9);
        s.Save();
        var back = new SettingsStore(FilePath);
        Assert.Equal(9, back.GetInt("v"));
        // JSON has no number for infinity. The result is 0 and not the default of -1, so the key
        // was saved with a substitute value.
        Assert.Equal(0f, back.GetFloat("inf", -1f));
    }

    /// <summary>
    /// Fails while the temp file is flushed, before it can take the target's place.
    /// </summary>
    private sealed class FullDisk : AtomicFileSteps
    {
        public override void Flush(FileStream temp) => throw new IOException("No space left on device");
    }
}
