namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;

/// <summary>What a process killed without warning leaves of its stored settings.</summary>
public sealed class SettingsSaveDelayTests
{
    private sealed class CountingSteps : AtomicFileSteps
    {
        public readonly List<string> Targets = new();

        public override void Commit(string temp, string target)
        {
            Targets.Add(Path.GetFileName(target));
            base.Commit(temp, target);
        }
    }

    [Fact]
    public void A_change_is_on_disk_within_a_second_and_changes_close_together_share_one_write()
    {
        using var host = new HeadlessHost();
        var steps = new CountingSteps();
        host.World.FileSteps = steps;
        string file = Path.Combine(host.DataPath, WorldHost.SettingsFileName);

        host.World.Settings.SetString("MusicIsOff", "true");
        host.Step(10);
        host.World.Settings.SetInt("IsVibrateOn", 0);
        host.Step(50); // under a second since the first change

        // Read as the next start would after a kill: from the file alone.
        var onDisk = new SettingsStore(file);
        Assert.Equal("true", onDisk.GetString("MusicIsOff"));
        Assert.Equal(0, onDisk.GetInt("IsVibrateOn", 1));
        Assert.Equal([WorldHost.SettingsFileName], steps.Targets);

        // Nothing changed since: no more writes.
        host.RunSeconds(3f);
        Assert.Single(steps.Targets);
    }
}
