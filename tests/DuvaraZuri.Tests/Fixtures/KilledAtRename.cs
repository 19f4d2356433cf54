namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Engine.Storage;

/// <summary>
/// Disk steps of a process that dies after the temp file is written and flushed and before the rename:
/// <paramref name="atDeath"/> sees (temp file, target) at that instant, then the write fails.
/// </summary>
internal sealed class KilledAtRename(Action<string, string>? atDeath = null) : AtomicFileSteps
{
    public override void Commit(string temp, string target)
    {
        atDeath?.Invoke(temp, target);
        throw new IOException("killed");
    }
}
