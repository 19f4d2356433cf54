namespace DuvaraZuri.Engine.Scene;

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
}

/// <summary>
/// Base of everything the engine owns: game objects, components and assets. Instance ids are never
/// reused; a destroyed object reports <see cref="IsDestroyed"/> at once and counts as absent everywhere.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    public int InstanceId { get; }
    public virtual string name { get; set; } = string.Empty;
    public HideFlags hideFlags { get; set; }
    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => InstanceId;

    /// <summary>Destroys at the end of the frame; the object detaches and counts as absent at once.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.BeginDestroy(immediate: false);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null) return;
        obj.BeginDestroy(immediate: true);
    }

    /// <summary>Keeps a root object (or the root of a child's tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed) return;
        EngineWorld.Current.Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    /// <summary>First active component of type T (classes or interfaces) in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineWorld.Current.Scenes.FindFirst<T>();

    public static T[] FindObjectsOfType<T>() where T : class => EngineWorld.Current.Scenes.FindAll<T>();

    internal virtual void BeginDestroy(bool immediate)
    {
        IsDestroyed = true;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True for null and for destroyed objects: the engine's single notion of "absent".</summary>
    public static bool IsNullOrDestroyed(this EngineObject? obj) => obj is null || obj.IsDestroyed;

    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
