namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A queue of actions that any thread may fill and the main thread drains once per frame. The queue's object
/// must exist before a worker dispatches: whoever starts a worker thread calls <see cref="Init"/> first. Each
/// engine world has its own queue.
/// </summary>
public sealed class MainLoop : Behaviour
{
    /// <summary>The queue of one world.</summary>
    private sealed class Slot
    {
        public readonly object Lock = new();
        public MainLoop? Instance;
    }

    private readonly object m_AsyncLock_FuncList = new();
    // Workers fill the first; the main thread swaps it with the second and drains that, so an action that
    // dispatches again lands in the next frame's drain and every drain ends.
    private Queue<Action> m_FuncQueue = new();
    private Queue<Action> m_Draining = new();

    public static MainLoop? instance
    {
        get
        {
            Slot slot = WorldState.Get<Slot>();
            if (!IsLive(slot.Instance))
                lock (slot.Lock) Init();
            return slot.Instance;
        }
    }

    public static void Init()
    {
        Slot slot = WorldState.Get<Slot>();
        if (IsLive(slot.Instance)) return;
        // Only the main thread may look at or change the scene.
        if (!YTools.IsMainThread())
        {
            Log.Error("MainLoop: Init() called off the main thread before the queue existed");
            return;
        }
        slot.Instance = null;
        MainLoop? found = EngineObject.FindObjectOfType<MainLoop>();
        if (found != null)
        {
            slot.Instance = found;
            return;
        }
        var go = new GameObject("[MainLoop]") { hideFlags = HideFlags.HideInHierarchy };
        slot.Instance = go.AddComponent<MainLoop>();
    }

    private static bool IsLive(MainLoop? loop) => loop != null && !loop.IsDestroyed;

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
        gameObject.World.State<Slot>().Instance = this;
    }

    // Drains what was queued before this frame's drain began; actions queued meanwhile (by workers or by the
    // actions themselves) run next frame. A failing action ends the drain; the ones behind it run first next frame.
    protected override void Update()
    {
        lock (m_AsyncLock_FuncList)
        {
            if (m_Draining.Count == 0) (m_Draining, m_FuncQueue) = (m_FuncQueue, m_Draining);
            else while (m_FuncQueue.Count > 0) m_Draining.Enqueue(m_FuncQueue.Dequeue());
        }
        while (m_Draining.Count > 0)
        {
            Action a = m_Draining.Dequeue();
            a();
        }
    }
}
