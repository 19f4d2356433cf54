/*
 * Checks that AtomicFile replaces a file completely or leaves the old one as it was, and that it
 * tidies up its temp files. Content goes to a temp beside the target and a final commit step puts
 * it in place. Each test works in its own temp directory, so listing that directory shows exactly
 * what was left behind.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("atomic").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_write_that_fails_midway_keeps_the_previous_file_and_leaves_no_temp()
    {
        string file = Path.Combine(_dir, "record.json");
        AtomicFile.WriteAllText(file, "previous");

        // The callback fails after some bytes are written, so the temp holds partial content when
        // the exception passes through Replace.
        Assert.Throws<IOException>(() => AtomicFile.Replace(file, s =>
        {
            s.Write("half of the ne"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("previous", File.ReadAllText(file));
        Assert.Equal(["record.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The process id in a temp's name decides its fate. 999_999_999 stands for a process that
    /// isn't running and 1 for one that is.
    /// </summary>
    [Fact]
    public void Temps_left_by_a_killed_writer_go_at_the_next_write_into_the_folder_and_only_those()
    {
        string file = Path.Combine(_dir, "settings.json");
        // Left behind: by a process that is gone, and by this one before it was killed mid-write and restarted
        // (here: a name of our process that no write under way owns).
        string deadWriter = AtomicFile.TempPathFor(file, 999_999_999);
        string ownLeftover = AtomicFile.TempPathFor(file, Environment.ProcessId);
        // Kept: a write under way in another running process, and files of other naming.
        string liveWriter = AtomicFile.TempPathFor(file, 1);
        // Ends in .tmp but doesn't follow the TempPathFor naming, so the clean-up must not touch
        // it.
        string foreign = Path.Combine(_dir, "download.tmp");
        foreach (string f in new[] { deadWriter, ownLeftover, liveWriter, foreign }) File.WriteAllText(f, "x");

        AtomicFile.WriteAllText(file, "new");

        Assert.Equal("new", File.ReadAllText(file));
        Assert.Equal(
            new[] { Path.GetFileName(foreign), Path.GetFileName(liveWriter), "settings.json" }.Order(),
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_world_can_stop_its_writes_at_the_rename_as_a_kill_would()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(_dir, "a.txt");
        AtomicFile.WriteAllText(file, "before");
        string? tempAtKill = null;
        host.World.FileSteps = new Killed(t => tempAtKill = File.ReadAllText(t));

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(file, "after"));

        Assert.Equal("after", tempAtKill); // flushed in full before the rename
        Assert.Equal("before", File.ReadAllText(file));
        // The temp is removed even though the commit threw, so only the target remains.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Shows the temp to the callback, then throws without moving it, so the target keeps its old
    /// content.
    /// </summary>
    private sealed class Killed(Action<string> atDeath) : AtomicFileSteps
    {
        public override void Commit(string temp, string target)
        {
            atDeath(temp);
            throw new IOException("killed");
        }
    }
}
