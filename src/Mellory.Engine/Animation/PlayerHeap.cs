namespace Mellory.Engine;

/// <summary>
/// A binary min-heap of clip players, each in at most one heap at a time: by due clock (then
/// registration) for the players waiting on their next moment, or by registration alone for the
/// ones due this step. Indexed, so a player can be moved or taken out where it sits; grows, never shrinks.
/// </summary>
internal sealed class PlayerHeap(bool byStamp)
{
    private AnimationPlayerBase[] _items = new AnimationPlayerBase[64];
    private int _count;

    public int Count => _count;
    public AnimationPlayerBase Top => _items[0];

    /// <summary>Adds the player, or moves it after its key changed.</summary>
    public void Set(AnimationPlayerBase p)
    {
        if (p.Heap == this)
        {
            int i = p.HeapIndex;
            if (!Up(i)) Down(i);
            return;
        }
        p.Heap?.Remove(p);
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        p.Heap = this;
        p.HeapIndex = _count;
        _items[_count++] = p;
        Up(_count - 1);
    }

    public AnimationPlayerBase Pop()
    {
        var top = _items[0];
        Remove(top);
        return top;
    }

    public void Remove(AnimationPlayerBase p)
    {
        if (p.Heap != this) return;
        int i = p.HeapIndex;
        int last = --_count;
        p.Heap = null;
        p.HeapIndex = -1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            moved.HeapIndex = i;
            _items[last] = null!;
            if (!Up(i)) Down(i);
        }
        else _items[last] = null!;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _items[i].Heap = null;
            _items[i].HeapIndex = -1;
            _items[i] = null!;
        }
        _count = 0;
    }

    private bool Less(AnimationPlayerBase a, AnimationPlayerBase b)
    {
        if (!byStamp && a.Due != b.Due) return a.Due < b.Due;
        return a.Stamp < b.Stamp;
    }

    private bool Up(int i)
    {
        var p = _items[i];
        int start = i;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var q = _items[parent];
            if (!Less(p, q)) break;
            _items[i] = q;
            q.HeapIndex = i;
            i = parent;
        }
        _items[i] = p;
        p.HeapIndex = i;
        return i != start;
    }

    private void Down(int i)
    {
        var p = _items[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Less(_items[child + 1], _items[child])) child++;
            var c = _items[child];
            if (!Less(c, p)) break;
            _items[i] = c;
            c.HeapIndex = i;
            i = child;
        }
        _items[i] = p;
        p.HeapIndex = i;
    }
}
