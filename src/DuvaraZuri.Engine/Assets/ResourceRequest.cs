using System.Collections;

namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// A resource load over several frames, polled by its caller: <see cref="progress"/> climbs to 0.9 while the
/// file is read and is 1 when <see cref="isDone"/>; <see cref="asset"/> is then the result (null when
/// missing). A routine can yield it to wait until it is done. An aborted request never completes, and a load
/// that no request waits for any more is dropped, so the next load of the path starts afresh.
/// </summary>
public sealed class ResourceRequest : IEnumerator
{
    internal ResourceRequest(string path, Type type)
    {
        this.path = path;
        this.type = type;
    }

    public string path { get; }
    public Type type { get; }
    public bool isDone { get; private set; }
    public float progress { get; internal set; }
    public EngineObject? asset { get; private set; }
    public bool isAborted { get; private set; }

    internal ResourceStore.LoadJob? Job { get; set; }

    /// <summary>Abandons this request: it stays not done and its load stops when nobody else waits for it.</summary>
    public void Abort()
    {
        if (isDone || isAborted) return;
        isAborted = true;
        Job?.Detach(this);
        Job = null;
    }

    internal void Finish(EngineObject? result)
    {
        if (isAborted) return;
        asset = result;
        progress = 1f;
        isDone = true;
        Job = null;
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone && !isAborted;
    void IEnumerator.Reset() => throw new NotSupportedException();
}
