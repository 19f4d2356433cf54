namespace DuvaraZuri.Engine.UI.Controls;
/// <summary>
/// A list of callbacks a control calls. Listeners added or removed while it is being invoked take effect from the
/// next invocation. Copies of a control start without listeners: they belong to the code that added them.
/// </summary>
public class UIEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners = [.. _listeners, call];
    }

    public void RemoveListener(Action call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A list of callbacks taking one value; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T0>
{
    private Action<T0>[] _listeners = Array.Empty<Action<T0>>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T0> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners = [.. _listeners, call];
    }

    public void RemoveListener(Action<T0> call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var next = new Action<T0>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T0>>();

    public void Invoke(T0 arg)
    {
        Action<T0>[] snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }
}
