using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// Base of every manager that is a scene component. The first <see cref="Instance"/> finds the manager in the
/// scene or creates "[ClassName]" for it and runs <see cref="OnInit"/> once. Once any component of T was
/// destroyed, <see cref="Instance"/> answers null for the rest of the run, so nothing is recreated at shutdown.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    private static bool _isDestroyed;
    private static T? _instance;
    // A new engine world is a new run: state left by an earlier world is forgotten.
    private static EngineWorld? _world;

    private bool _IsSingletonInit;

    public static T? Instance
    {
        get
        {
            SyncWorld();
            if (_isDestroyed) return null;
            if (_instance != null && _instance.IsDestroyed) return null; // its destruction is under way
            if (_instance == null)
            {
                T? found = EngineObject.FindObjectOfType<T>();
                if (found != null)
                {
                    _instance = found;
                    found.Init();
                }
                else
                {
                    var go = new GameObject("[" + typeof(T).Name + "]");
                    // The creation step registers the new component and initialises it.
                    var added = (T)go.AddComponent(typeof(T));
                    _instance ??= added;
                }
            }
            return _instance;
        }
    }

    public static T? InstanceNotAutoCreate
    {
        get
        {
            SyncWorld();
            return _instance;
        }
    }

    private static void SyncWorld()
    {
        EngineWorld? current = EngineWorld.CurrentOrNull;
        if (ReferenceEquals(current, _world)) return;
        _world = current;
        _instance = null;
        _isDestroyed = false;
    }

    /// <summary>Creation step: the first live component of T registers itself; later ones stay inert.</summary>
    protected override void Awake()
    {
        SyncWorld();
        if (_instance == null)
        {
            _instance = (T)this;
            Init();
        }
    }

    /// <summary>Destruction step: from now on <see cref="Instance"/> answers null.</summary>
    protected override void OnDestroy()
    {
        SyncWorld();
        _isDestroyed = true;
        _IsSingletonInit = false;
        _instance = null;
    }

    public void Init()
    {
        if (_IsSingletonInit) return;
        _IsSingletonInit = true;
        if (ShouldAutoMarkDontDestroyOnLoad) DontDestroyOnLoad(gameObject);
        OnInit();
    }

    protected abstract void OnInit();

    protected virtual bool ShouldAutoMarkDontDestroyOnLoad => false;
}
