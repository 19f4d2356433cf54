namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Base of every manager that is a scene component. The first <see cref="Instance"/> finds the manager in the
/// scene or creates "[ClassName]" for it and runs <see cref="OnInit"/> once. Once any component of T was
/// destroyed, <see cref="Instance"/> answers null for the rest of the run, so nothing is recreated at shutdown.
/// Each engine world has its own instance and destroyed flag (a new world is a new run).
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    /// <summary>The instance of one world.</summary>
    private sealed class Slot
    {
        public bool IsDestroyed;
        public T? Instance;
    }

    private bool _IsSingletonInit;

    public static T? Instance
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            if (slot.IsDestroyed) return null;
            if (slot.Instance != null && slot.Instance.IsDestroyed) return null; // its destruction is under way
            if (slot.Instance == null)
            {
                T? found = EngineObject.FindObjectOfType<T>();
                if (found != null)
                {
                    slot.Instance = found;
                    found.Init();
                }
                else
                {
                    var go = new GameObject("[" + typeof(T).Name + "]");
                    // The creation step registers the new component and initialises it.
                    var added = (T)go.AddComponent(typeof(T));
                    slot.Instance ??= added;
                }
            }
            return slot.Instance;
        }
    }

    /// <summary>The registered manager or null; never finds or creates one (for managers whose creation starts something).</summary>
    public static T? InstanceNotAutoCreate => WorldState.Get<Slot>().Instance;

    private Slot MySlot => gameObject.World.State<Slot>();

    /// <summary>Creation step: the first live component of T registers itself; later ones stay inert.</summary>
    protected override void Awake()
    {
        Slot slot = MySlot;
        if (slot.Instance == null)
        {
            slot.Instance = (T)this;
            Init();
        }
    }

    /// <summary>Destruction step: from now on <see cref="Instance"/> answers null.</summary>
    protected override void OnDestroy()
    {
        Slot slot = MySlot;
        slot.IsDestroyed = true;
        _IsSingletonInit = false;
        slot.Instance = null;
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
