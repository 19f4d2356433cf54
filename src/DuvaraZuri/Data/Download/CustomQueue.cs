/*
 * Keeps waiting items in a list whose index 0 is the head, so Enqueue appends and Dequeue takes
 * from the front. An empty queue or a search without a match answers null instead of throwing,
 * while a bad index still throws.
 */
namespace DuvaraZuri.Data.Download;

/// <summary>A first-in first-out queue over a list, so queued items can also be indexed, inserted and searched.</summary>
public class CustomQueue<T> where T : class
{
    private readonly List<T> m_List = new();

    public T this[int index]
    {
        get => m_List[index];
        set => m_List[index] = value;
    }

    public int Count => m_List.Count;

    public void Enqueue(T obj) => m_List.Add(obj);

    public void InsertToFirst(T obj) => m_List.Insert(0, obj);

    public void Insert(int index, T item) => m_List.Insert(index, item);

    public T? Dequeue()
    {
        if (m_List.Count == 0) return null;
        T head = m_List[0];
        // Shifts the remaining items down by one, so the cost grows with the queue's length.
        m_List.RemoveAt(0);
        return head;
    }

    public T? Peek() => m_List.Count == 0 ? null : m_List[0];

    public void Clear() => m_List.Clear();

    public bool Exist(Predicate<T> match) => m_List.Exists(match);

    public T? Find(Predicate<T> match) => m_List.Find(match);

    /// <summary>
    /// Takes out the match nearest the head; the others keep their order.
    /// </summary>
    public T? FindAndRemove(Predicate<T> match)
    {
        int index = m_List.FindIndex(match);
        if (index < 0) return null;
        T item = m_List[index];
        m_List.RemoveAt(index);
        return item;
    }
}
