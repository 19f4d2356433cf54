/*
 * Pins down CustomQueue's order and position rules: first in, first out, positions counted from 0,
 * and null rather than an exception when nothing is there to take or find.
 */
namespace DuvaraZuri.Tests.Data;

using DuvaraZuri.Data.Download;

public class CustomQueueTests
{
    [Fact]
    public void ItemsLeaveInArrivalOrderAndAnEmptyQueueAnswersNull()
    {
        var queue = new CustomQueue<string>();
        queue.Enqueue("a");
        queue.Enqueue("b");

        Assert.Equal("a", queue.Peek());
        Assert.Equal("a", queue.Dequeue());
        Assert.Equal("b", queue.Dequeue());
        Assert.Null(queue.Dequeue());
        Assert.Null(queue.Peek());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void InsertsAndIndexerWorkOnPositions()
    {
        var queue = new CustomQueue<string>();
        queue.Enqueue("b");
        queue.InsertToFirst("a");
        // From [a, b], inserting at 2, which equals the count, appends d. The second insert at 2
        // pushes d to index 3, which the indexer then overwrites.
        queue.Insert(2, "d");
        queue.Insert(2, "c");
        queue[3] = "D";

        Assert.Equal(["a", "b", "c", "D"], Drain(queue));
        // Drain has emptied the queue, so position 1 lies beyond the count of 0 and index 0 holds
        // nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Insert(1, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => queue[0]);
    }

    [Fact]
    public void FindAndRemoveTakesOnlyTheFirstMatch()
    {
        var queue = new CustomQueue<string>();
        foreach (string s in new[] { "x1", "y1", "x2", "y2" }) queue.Enqueue(s);

        Assert.True(queue.Exist(s => s.StartsWith('y')));
        Assert.Equal("y1", queue.Find(s => s.StartsWith('y')));
        Assert.Equal("y1", queue.FindAndRemove(s => s.StartsWith('y')));
        Assert.Null(queue.FindAndRemove(s => s == "z"));
        Assert.Null(queue.Find(s => s == "z"));

        Assert.Equal(["x1", "x2", "y2"], Drain(queue));
    }

    /// <summary>
    /// Empties the queue it is given, stopping at the first null from Dequeue.
    /// </summary>
    private static List<string> Drain(CustomQueue<string> queue)
    {
        var items = new List<string>();
        while (queue.Dequeue() is { } item) items.Add(item);
        return items;
    }
}
