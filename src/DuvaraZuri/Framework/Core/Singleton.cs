namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Base of every manager that is a plain object, created under a lock on first use. Each engine world has its
/// own instance (a new world is a new run), so worlds running side by side never share a manager.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    /// <summary>The instance of one world.</summary>
    private sealed class Slot
    {
        public readonly object Lock = new();
        public T? Instance;
    }

    private bool _IsSingletonInit;

    public static T Instance
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            T? current = slot.Instance;
            if (current != null) return current;
            lock (slot.Lock)
            {
                if (slot.Instance == null)
                {
                    var created = new T();
                    slot.Instance = created;
                    created.Init();
                }
                return slot.Instance;
            }
        }
    }

    public static T? InstanceNotAutoCreate => WorldState.Get<Slot>().Instance;

    public void Init()
    {
        if (_IsSingletonInit) return;
        _IsSingletonInit = true;
        OnInit();
    }

    protected virtual void OnInit() { }
}
