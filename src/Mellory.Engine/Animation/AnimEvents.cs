namespace Mellory.Engine;

/// <summary>
/// The events a mixer state fires: named events at normalised times, and <see cref="OnEnd"/> when a
/// non-looping state reaches its end (and at each lap of a looping one when <see cref="EndEachLoop"/>).
/// A clip's own events are listed here by name, without callbacks, so callers can look them up.
/// </summary>
public sealed class AnimEvents
{
    private readonly List<AnimEvent> _items = new();
    private readonly AnimState? _owner;
    private int _count;
    private bool _endEachLoop;
    private bool _quiet;

    public AnimEvents() { }

    internal AnimEvents(AnimState owner) => _owner = owner;

    /// <summary>States other than its owner that fire these events (a transition's are shared).</summary>
    internal int Users;

    public Action? OnEnd { get; set; }

    public bool EndEachLoop
    {
        get => _endEachLoop;
        set
        {
            if (_endEachLoop == value) return;
            _endEachLoop = value;
            Changed();
        }
    }

    public int Count => _count;
    public AnimEvent this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds an event, kept in time order (after others at the same time).</summary>
    public AnimEvent Add(float normalizedTime, string name, Action? callback = null)
    {
        var e = Rent();
        e.Name = name ?? "";
        e.NormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        e.Callback = callback;
        int i = _count - 1;
        while (i > 0 && _items[i - 1].NormalizedTime > e.NormalizedTime)
        {
            _items[i] = _items[i - 1];
            i--;
        }
        _items[i] = e;
        Changed();
        return e;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Name == name) return i;
        return -1;
    }

    public AnimEvent? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _items[i];
    }

    /// <summary>Replaces the callback of the first event of that name; false when there is none.</summary>
    public bool SetCallback(string name, Action? callback)
    {
        var e = Find(name);
        if (e == null) return false;
        e.Callback = callback;
        return true;
    }

    /// <summary>Adds a callback to the first event of that name; false when there is none.</summary>
    public bool AddCallback(string name, Action callback)
    {
        var e = Find(name);
        if (e == null) return false;
        e.Callback += callback;
        return true;
    }

    public bool RemoveCallback(string name, Action callback)
    {
        var e = Find(name);
        if (e == null) return false;
        e.Callback -= callback;
        return true;
    }

    public bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        var e = _items[i];
        _items.RemoveAt(i);
        _items.Add(e); // keep the object for reuse
        e.Callback = null;
        _count--;
        return true;
    }

    /// <summary>Drops every event and the end callback.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++) _items[i].Callback = null;
        _count = 0;
        OnEnd = null;
        _endEachLoop = false; // fewer moments: the mixers find out when they next look
    }

    /// <summary>Back to the clip's own events, with no callbacks.</summary>
    internal void ResetTo(AnimationClip? clip)
    {
        Clear();
        if (clip == null) return;
        float len = clip.Length;
        _quiet = true;
        try
        {
            foreach (var ce in clip.Events)
                Add(len > 0f ? ce.Time / len : 0f, ce.Name);
        }
        finally { _quiet = false; }
        if (_count > 0) Changed();
    }

    /// <summary>Same events and times, no callbacks.</summary>
    internal void CopyNamesFrom(AnimEvents other)
    {
        Clear();
        for (int i = 0; i < other._count; i++) Add(other._items[i].NormalizedTime, other._items[i].Name);
        EndEachLoop = other.EndEachLoop;
    }

    // New moments: whoever fires these events looks again at when its next one is due.
    private void Changed()
    {
        if (_quiet) return;
        if (_owner != null && ReferenceEquals(_owner.Events, this)) _owner.Mixer.StateChanged();
        if (Users > 0) AnimationSystem.RescheduleAll();
    }

    private AnimEvent Rent()
    {
        if (_count == _items.Count) _items.Add(new AnimEvent());
        return _items[_count++];
    }
}
