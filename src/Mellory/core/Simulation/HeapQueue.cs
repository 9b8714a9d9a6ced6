namespace Vorn;

/// <summary>Array-backed binary min-heap.</summary>
public sealed class HeapQueue<T> where T : IComparable<T>
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public bool IsEmpty => items.Count == 0;

    /// <summary>The smallest item, left in place.</summary>
    public T First => Peek();

    public void Clear() => items.Clear();

    public bool Contains(T item) => items.Contains(item);

    /// <summary>Takes the item out of the list without restoring heap order.</summary>
    public bool Remove(T item) => items.Remove(item);

    public T Peek()
    {
        if (items.Count == 0) throw new InvalidOperationException("The heap is empty");
        return items[0];
    }

    public void Push(T item)
    {
        items.Add(item);
        SiftUp(items.Count - 1);
    }

    /// <summary>Removes and returns the smallest item.</summary>
    public T Pop()
    {
        int last = items.Count - 1;
        if (last < 0) throw new InvalidOperationException("The heap is empty");
        var lastItem = items[last];
        items.RemoveAt(last);
        if (last == 0) return lastItem;

        var result = items[0];
        // Move the hole at the root down to a leaf along the smaller children, then let the
        // former last item rise from there.
        int count = items.Count;
        int pos = 0;
        int child = 1;
        while (child < count)
        {
            int right = child + 1;
            if (right < count && items[child].CompareTo(items[right]) >= 0) child = right;
            items[pos] = items[child];
            pos = child;
            child = 2 * pos + 1;
        }
        items[pos] = lastItem;
        SiftUp(pos);
        return result;
    }

    private void SiftUp(int pos)
    {
        var item = items[pos];
        while (pos > 0)
        {
            int parent = (pos - 1) >> 1;
            var p = items[parent];
            if (p.CompareTo(item) <= 0) break;
            items[pos] = p;
            pos = parent;
        }
        items[pos] = item;
    }
}
