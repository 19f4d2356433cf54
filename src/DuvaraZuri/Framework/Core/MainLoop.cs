using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// A queue of actions that any thread may fill and the main thread drains once per frame. The queue's object
/// must exist before a worker dispatches: whoever starts a worker thread calls <see cref="Init"/> first.
/// </summary>
public sealed class MainLoop : Behaviour
{
    private static MainLoop? m_Instance;
    private static readonly object m_AsyncLock_Instance = new();
    private static readonly object m_AsyncLock_FuncList = new();

    private readonly Queue<Action> m_FuncQueue = new();

    public static MainLoop? instance
    {
        get
        {
            if (!IsLive(m_Instance))
                lock (m_AsyncLock_Instance) Init();
            return m_Instance;
        }
    }

    public static void Init()
    {
        if (IsLive(m_Instance)) return;
        m_Instance = null;
        MainLoop? found = EngineObject.FindObjectOfType<MainLoop>();
        if (found != null)
        {
            m_Instance = found;
            return;
        }
        if (!YTools.IsMainThread())
        {
            // Scene objects are made on the main thread only.
            Log.Error("MainLoop: Init() called off the main thread before the queue existed");
            return;
        }
        var go = new GameObject("[MainLoop]") { hideFlags = HideFlags.HideInHierarchy };
        m_Instance = go.AddComponent<MainLoop>();
    }

    // A queue left by an earlier engine world does not serve this one.
    private static bool IsLive(MainLoop? loop) =>
        loop != null && !loop.IsDestroyed && ReferenceEquals(loop.gameObject.World, EngineWorld.CurrentOrNull);

    public void Enqueue(Action? action)
    {
        if (action == null) return;
        lock (m_AsyncLock_FuncList) m_FuncQueue.Enqueue(action);
    }

    /// <summary>Hands an action to the main thread; safe from any thread.</summary>
    public static void DispatchMainQueue(Action? action)
    {
        MainLoop? loop = instance;
        if (loop == null)
        {
            Log.Error("MainLoop: DispatchMainQueue() has no queue, action dropped");
            return;
        }
        loop.Enqueue(action);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        m_Instance = this;
    }

    // The lock is held through the drain, so an action queued from the main thread during it runs in the
    // same drain and a worker that dispatches meanwhile waits for the next frame. A failing action ends the
    // drain; the ones behind it run next frame.
    protected override void Update()
    {
        lock (m_AsyncLock_FuncList)
        {
            while (m_FuncQueue.Count > 0)
            {
                Action a = m_FuncQueue.Dequeue();
                a?.Invoke();
            }
        }
    }
}
