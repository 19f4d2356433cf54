using System.Collections.Concurrent;
using System.Reflection;

namespace DuvaraZuri.Engine.Platform;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Pause, resume, focus and quit notices and native SDK messages. Anything may post, from any thread;
/// frame step 2 delivers what was queued before the step began, first in first out, so a message is
/// never handled inside the call that caused it.
/// </summary>
public sealed class PlatformEvents
{
    private enum Kind { Pause, Resume, Focus, Blur, Quit, Native }

    private readonly record struct Entry(Kind Kind, string? ObjectName = null, string? Method = null, string? Text = null);

    private readonly EngineWorld _world;
    private readonly ConcurrentQueue<Entry> _queue = new();

    internal PlatformEvents(EngineWorld world) => _world = world;

    public void PostPause() => _queue.Enqueue(new Entry(Kind.Pause));
    public void PostResume() => _queue.Enqueue(new Entry(Kind.Resume));
    public void PostFocus(bool focused) => _queue.Enqueue(new Entry(focused ? Kind.Focus : Kind.Blur));
    public void PostQuit() => _queue.Enqueue(new Entry(Kind.Quit));

    /// <summary>A native message: call <paramref name="method"/>(text) on the active object named <paramref name="objectName"/>.</summary>
    public void PostNativeMessage(string objectName, string method, string? text) =>
        _queue.Enqueue(new Entry(Kind.Native, objectName, method, text ?? string.Empty));

    public int Pending => _queue.Count;

    internal void Deliver()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out Entry e); i++)
        {
            switch (e.Kind)
            {
                case Kind.Pause: _world.NotifyPause(true); break;
                case Kind.Resume: _world.NotifyPause(false); break;
                case Kind.Focus: _world.NotifyFocus(true); break;
                case Kind.Blur: _world.NotifyFocus(false); break;
                case Kind.Quit: _world.NotifyQuit(); break;
                case Kind.Native: DeliverNative(e.ObjectName!, e.Method!, e.Text!); break;
            }
        }
    }

    private void DeliverNative(string objectName, string method, string text)
    {
        GameObject? target = _world.Scenes.FindObjectByName(objectName);
        if (target == null)
        {
            Log.Warning($"Native message '{method}' dropped: no active object '{objectName}'.");
            return;
        }
        foreach (Component c in target.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            if (b is INativeMessageReceiver receiver)
            {
                bool known = true;
                _world.Guard(() => known = receiver.ReceiveNativeMessage(method, text));
                if (!known) Log.Warning($"Native message '{method}' dropped: '{objectName}' does not answer it.");
                return;
            }
            MethodInfo? m = FindReceiver(b.GetType(), method);
            if (m == null) continue;
            _world.Guard(() => m.Invoke(b, [text]));
            return;
        }
        Log.Warning($"Native message '{method}' dropped: '{objectName}' has no receiver.");
    }

    // Only public methods of the game's own behaviours that take one text: the message names a method,
    // so nothing else (engine internals, property setters, base-library methods) can be reached.
    private static MethodInfo? FindReceiver(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
        if (m == null || m.IsSpecialName || m.IsGenericMethodDefinition) return null;
        Type? declaring = m.DeclaringType;
        if (declaring == null || declaring.Assembly == typeof(Behaviour).Assembly || declaring.Assembly == typeof(object).Assembly) return null;
        return m;
    }
}
