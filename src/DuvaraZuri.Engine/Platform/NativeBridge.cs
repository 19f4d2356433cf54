namespace DuvaraZuri.Engine.Platform;

using DuvaraZuri.Engine.Scene;

/// <summary>A class of the native side, reached by its name; its static methods are called by name.</summary>
public interface INativeClass
{
    /// <summary>Calls a static method with text and integer arguments; throws <see cref="NativeCallException"/> on failure.</summary>
    object? CallStatic(string method, object?[] args);
}

/// <summary>An object of the native side whose instance methods are called by name.</summary>
public interface INativeObject
{
    /// <summary>Calls an instance method with text and integer arguments; throws <see cref="NativeCallException"/> on failure.</summary>
    object? Call(string method, object?[] args);
}

/// <summary>A native call that could not be made (unknown method, wrong arguments, an error on the native side).</summary>
public sealed class NativeCallException(string message) : Exception(message);

/// <summary>
/// A component that answers native messages itself: the message channel hands it the method name and text
/// instead of looking a method up. It answers false for a name it does not know.
/// </summary>
public interface INativeMessageReceiver
{
    bool ReceiveNativeMessage(string method, string text);
}

/// <summary>
/// The JNI-like seam of one world: native classes registered under their names. Calls are synchronous;
/// results come back later on the world's message channel (<see cref="PlatformEvents.PostNativeMessage"/>).
/// </summary>
public sealed class NativeBridge
{
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);

    public static NativeBridge For(EngineWorld world) => world.State<NativeBridge>();

    /// <summary>The bridge of the current world.</summary>
    public static NativeBridge Current => For(EngineWorld.Current);

    public void Register(string className, INativeClass nativeClass)
    {
        lock (_classes) _classes[className] = nativeClass;
    }

    public void Unregister(string className)
    {
        lock (_classes) _classes.Remove(className);
    }

    /// <summary>The class registered under the name, or null.</summary>
    public INativeClass? FindClass(string className)
    {
        lock (_classes) return _classes.TryGetValue(className, out INativeClass? c) ? c : null;
    }
}
