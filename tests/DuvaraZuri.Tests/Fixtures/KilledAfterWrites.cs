namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Engine.Storage;

/// <summary>
/// Disk steps of a process killed right after its first <paramref name="writes"/> whole-file writes: every later
/// write fails before its rename, so the disk keeps what a kill at that instant leaves. Without a limit it only
/// records which files a run writes, in order.
/// </summary>
internal sealed class KilledAfterWrites(int writes = int.MaxValue) : AtomicFileSteps
{
    private readonly List<string> _written = new();

    /// <summary>The names of the files written so far, in order.</summary>
    public IReadOnlyList<string> Written => _written;

    /// <summary>A write was refused: the process counts as dead from then on.</summary>
    public bool Killed { get; private set; }

    public override void Commit(string temp, string target)
    {
        if (_written.Count >= writes)
        {
            Killed = true;
            throw new IOException("killed");
        }
        base.Commit(temp, target);
        _written.Add(Path.GetFileName(target));
    }

    /// <summary>
    /// Runs <paramref name="run"/> whole, then killed after each of the writes the whole run made, and names every
    /// kill after which the next starts did not pay <paramref name="once"/>: empty when a kill anywhere pays once.
    /// </summary>
    public static List<string> WrongPayments(Func<int, (KilledAfterWrites Steps, int Paid)> run, int once)
    {
        (KilledAfterWrites whole, int paidWhole) = run(int.MaxValue);
        var wrong = new List<string>();
        if (paidWhole != once) wrong.Add($"not killed: paid {paidWhole}");
        for (int writes = 0; writes < whole.Written.Count; writes++)
        {
            (KilledAfterWrites steps, int paid) = run(writes);
            if (paid != once) wrong.Add($"killed after {writes} ({string.Join(", ", steps.Written)}): paid {paid}");
        }
        return wrong;
    }
}
