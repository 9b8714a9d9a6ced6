/*
 * Keeps items packed in slots 0 to Count - 1 and records each item's slot in its own RenderSlot,
 * so Contains and Remove need no search. Add, Remove and Clear must keep array and slots in step,
 * and an item fits one list at a time.
 */
namespace Mellory.Engine;

/// <summary>
/// A list the host can walk by index or with foreach without allocating. Removal swaps the last
/// item in (order is not kept) unless the list is ordered.
/// </summary>
public sealed class RenderList<T> where T : RenderComponent
{
    private T[] _items = new T[16];
    private readonly bool _ordered;

    internal RenderList(bool ordered = false) => _ordered = ordered;

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// The span keeps the old array and length if a later Add grows the list.
    /// </summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    public Enumerator GetEnumerator() => new(this);

    /// <summary>
    /// The reference check rejects a slot number that belongs to another list.
    /// </summary>
    internal bool Contains(T item) => item.RenderSlot >= 0 && item.RenderSlot < Count && ReferenceEquals(_items[item.RenderSlot], item);

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RenderSlot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        int slot = item.RenderSlot;
        item.RenderSlot = -1;
        Count--;
        if (_ordered)
        {
            // Shifts later items down one, so removal costs time proportional to the items behind
            // it.
            for (int i = slot; i < Count; i++)
            {
                _items[i] = _items[i + 1];
                _items[i].RenderSlot = i;
            }
        }
        else if (slot < Count)
        {
            // Removing slot 1 of 4 leaves Count 3, so item 3 moves to slot 1.
            _items[slot] = _items[Count];
            _items[slot].RenderSlot = slot;
        }
        // Clears the vacated slot so the array doesn't keep the item alive.
        _items[Count] = null!;
    }

    internal void Clear()
    {
        for (int i = 0; i < Count; i++) _items[i].RenderSlot = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public struct Enumerator
    {
        private readonly RenderList<T> _list;
        private int _index;

        internal Enumerator(RenderList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];
        public bool MoveNext() => ++_index < _list.Count;
    }
}
