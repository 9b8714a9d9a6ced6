using System.Collections;

namespace Vorn;

/// <summary>
/// A list that hands out an array snapshot of its elements, remade after a change through its own
/// operations (indexer writes excepted), so callers can walk the snapshot while the list changes.
/// </summary>
public class VornList<T> : IEnumerable<T>
{
    /// <summary>The snapshot of every new or recycled list of this type.</summary>
    [Mellory.Engine.NotWorldState("always empty")]
    public static readonly T[] staticArray = System.Array.Empty<T>();

    private readonly List<T> _list = new(4);
    private T[] _array = staticArray;
    private bool _needUpdate;

    /// <summary>Element count as of the last change through this list's operations.</summary>
    public int Count;

    public List<T> mList => _list;

    public T[] Array => Snapshot();

    public T[] ToArray() => Snapshot();

    /// <summary>Reads and writes the list; a write does not make the snapshot stale.</summary>
    public T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public void Add(T item)
    {
        _list.Add(item);
        Changed();
    }

    public void AddRange(IEnumerable<T> items)
    {
        _list.AddRange(items);
        Changed();
    }

    public void Insert(int index, T item)
    {
        _list.Insert(index, item);
        Changed();
    }

    public bool Remove(T item)
    {
        bool found = _list.Remove(item);
        Changed();
        return found;
    }

    public void RemoveAt(int index)
    {
        _list.RemoveAt(index);
        Changed();
    }

    public int RemoveAll(Predicate<T> match)
    {
        int removed = _list.RemoveAll(match);
        Changed();
        return removed;
    }

    public void RemoveRange(int index, int count)
    {
        _list.RemoveRange(index, count);
        Changed();
    }

    public void Clear()
    {
        _list.Clear();
        Changed();
    }

    public void Sort(IComparer<T>? comparer)
    {
        _list.Sort(comparer);
        _needUpdate = true;
    }

    public void Sort(Comparison<T> comparison)
    {
        _list.Sort(comparison);
        _needUpdate = true;
    }

    public bool Contains(T item) => _list.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    /// <summary>The live list, not the snapshot.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    public int IndexOf(T item) => _list.IndexOf(item);

    public T? Find(Predicate<T> match) => _list.Find(match);

    public List<T> FindAll(Predicate<T> match) => _list.FindAll(match);

    public int FindIndex(Predicate<T> match) => _list.FindIndex(match);

    /// <summary>Empties the list and puts back the shared empty snapshot.</summary>
    public virtual void Recycle()
    {
        _list.Clear();
        _needUpdate = false;
        _array = staticArray;
        Count = 0;
    }

    private void Changed()
    {
        _needUpdate = true;
        Count = _list.Count;
    }

    private T[] Snapshot()
    {
        if (_needUpdate)
        {
            _needUpdate = false;
            _array = _list.ToArray();
        }
        return _array;
    }
}
