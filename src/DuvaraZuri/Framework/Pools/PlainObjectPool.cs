namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>A stack of idle plain objects: the last pushed is popped first.</summary>
public sealed class PlainObjectPool<T> where T : class, new()
{
    private readonly Stack<T> m_ObjStack = new();
    private readonly HashSet<T> m_InStack = new(ReferenceEqualityComparer.Instance);
    private readonly Action<T>? m_OnPop;
    private readonly Action<T>? m_OnPush;

    public PlainObjectPool(Action<T>? onPop, Action<T>? onPush)
    {
        m_OnPop = onPop;
        m_OnPush = onPush;
    }

    public int CountInactive => m_ObjStack.Count;

    public T Pop()
    {
        T obj;
        if (m_ObjStack.Count > 0)
        {
            obj = m_ObjStack.Pop();
            m_InStack.Remove(obj);
        }
        else obj = new T();
        m_OnPop?.Invoke(obj);
        return obj;
    }

    public void Push(T? obj)
    {
        if (obj == null) return;
        // Anywhere in the stack, not just on top: a second push would hand one object to two users.
        if (m_InStack.Contains(obj))
        {
            Log.Error(string.Format("PlainObjectPool error. Trying to push object that is already in the pool, obj = {0}", obj));
            return;
        }
        m_OnPush?.Invoke(obj);
        m_ObjStack.Push(obj);
        m_InStack.Add(obj);
    }
}

/// <summary>Pooled temporary lists, emptied when given back; one pool per thread, so no thread waits for another.</summary>
public static class ListPool<T>
{
    [ThreadStatic] private static PlainObjectPool<List<T>>? m_Pools;

    private static PlainObjectPool<List<T>> Pools => m_Pools ??= new(null, static l => l.Clear());

    public static List<T> Pop() => Pools.Pop();

    public static void Push(List<T>? list) => Pools.Push(list);
}

/// <summary>Pooled temporary hash sets, emptied when given back; one pool per thread.</summary>
public static class HashSetPool<T>
{
    [ThreadStatic] private static PlainObjectPool<HashSet<T>>? m_Pools;

    private static PlainObjectPool<HashSet<T>> Pools => m_Pools ??= new(null, static s => s.Clear());

    public static HashSet<T> Pop() => Pools.Pop();

    public static void Push(HashSet<T>? set) => Pools.Push(set);
}
