using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Base of every manager that is a plain object, created under a lock on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    // A new engine world is a new run: a manager made for an earlier world is forgotten.
    private static EngineWorld? _world;

    private bool _IsSingletonInit;

    public static T Instance
    {
        get
        {
            T? current = _instance;
            if (current != null && ReferenceEquals(_world, EngineWorld.CurrentOrNull)) return current;
            lock (_lock)
            {
                if (!ReferenceEquals(_world, EngineWorld.CurrentOrNull))
                {
                    _world = EngineWorld.CurrentOrNull;
                    _instance = null;
                }
                if (_instance == null)
                {
                    var created = new T();
                    _instance = created;
                    created.Init();
                }
                return _instance;
            }
        }
    }

    public static T? InstanceNotAutoCreate => ReferenceEquals(_world, EngineWorld.CurrentOrNull) ? _instance : null;

    public void Init()
    {
        if (_IsSingletonInit) return;
        _IsSingletonInit = true;
        OnInit();
    }

    protected virtual void OnInit() { }
}
