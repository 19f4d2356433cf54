namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// A pool of copies of one template with an increase count and an optional maximum (0: no limit), idle
/// objects kept inactive under an idle parent.
/// </summary>
public class ObjectPool
{
    protected readonly List<GameObject> m_IdleList = new();
    protected readonly List<GameObject> m_UsingList = new();

    public ObjectPool(GameObject template, int increaseCount, int maxCount, Transform? idleParent)
    {
        Template = template;
        IncreaseCount = Math.Max(0, increaseCount);
        MaxCount = Math.Max(0, maxCount);
        IdleParent = idleParent;
    }

    public GameObject Template { get; }
    public int IncreaseCount { get; }
    public int MaxCount { get; }
    public Transform? IdleParent { get; }
    public int IdleCount => m_IdleList.Count;
    public int UsingCount => m_UsingList.Count;

    /// <summary>Makes up to n copies, fewer when the maximum would be passed.</summary>
    public void Alloc(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (MaxCount > 0 && m_IdleList.Count + m_UsingList.Count >= MaxCount) return;
            GameObject go = GameObject.Instantiate(Template, IdleParent);
            go.SetActive(false);
            m_IdleList.Add(go);
        }
    }

    public GameObject? Pop()
    {
        if (m_IdleList.Count == 0) Alloc(IncreaseCount);
        if (m_IdleList.Count == 0) return null;
        GameObject go = m_IdleList[0];
        m_IdleList.RemoveAt(0);
        m_UsingList.Add(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes back an object of this pool that is in use; answers whether it did.</summary>
    public bool Push(GameObject? go)
    {
        if (go == null || !m_UsingList.Remove(go)) return false;
        go.SetActive(false);
        go.transform.SetParent(IdleParent, false);
        m_IdleList.Add(go);
        return true;
    }

    public void PushAll(Action<GameObject>? onBeforePush = null)
    {
        for (int i = m_UsingList.Count - 1; i >= 0; i--)
        {
            GameObject go = m_UsingList[i];
            onBeforePush?.Invoke(go);
            Push(go);
        }
    }

    public void Clear(bool deleteHolderObject)
    {
        foreach (GameObject go in m_IdleList) EngineObject.DestroyImmediate(go);
        foreach (GameObject go in m_UsingList) EngineObject.DestroyImmediate(go);
        m_IdleList.Clear();
        m_UsingList.Clear();
        if (deleteHolderObject && IdleParent != null) EngineObject.DestroyImmediate(IdleParent.gameObject);
    }
}

/// <summary>The same pool handing out a component of the copies.</summary>
public sealed class ObjectPool<T> : ObjectPool where T : Component
{
    public ObjectPool(GameObject template, int increaseCount, int maxCount, Transform? idleParent)
        : base(template, increaseCount, maxCount, idleParent) { }

    public new T? Pop() => base.Pop()?.GetComponent<T>();

    public bool Push(T? item) => item != null && base.Push(item.gameObject);
}
