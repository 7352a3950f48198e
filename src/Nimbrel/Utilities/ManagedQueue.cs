/*
 * Keeps elements in arrival order in a linked list, so Dequeue takes the oldest while Remove and
 * RemoveAllMatching can unlink others.
 */
using System.Collections;

namespace Nimbrel;

/// <summary>A queue that also lets elements leave from the middle.</summary>
public class ManagedQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> list = new();

    public int Count => list.Count;

    /// <summary>
    /// The live list, not a copy: changes made through it change the queue.
    /// </summary>
    public LinkedList<T> List => list;

    public void Enqueue(T t) => list.AddLast(t);

    public T Dequeue()
    {
        var front = list.First ?? throw new InvalidOperationException("The queue is empty.");
        list.RemoveFirst();
        return front.Value;
    }

    public T Peek() => (list.First ?? throw new InvalidOperationException("The queue is empty.")).Value;

    /// <summary>
    /// Removes only the first equal element from the front; false when there is none.
    /// </summary>
    public bool Remove(T t) => list.Remove(t);

    public void RemoveAllMatching(Predicate<T> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var node = list.First;
        while (node != null)
        {
            // Read before the removal, which clears the node's links and would end the walk early.
            var next = node.Next;
            if (predicate(node.Value))
            {
                list.Remove(node);
            }

            node = next;
        }
    }

    public bool Contains(T t) => list.Contains(t);

    public void Clear() => list.Clear();

    public IEnumerator<T> GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
