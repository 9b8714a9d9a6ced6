namespace Mellory.Engine;

/// <summary>A named moment of a playing clip, at a normalised time (0 start, 1 end), with its callback.</summary>
public sealed class AnimEvent
{
    public string Name { get; internal set; } = "";
    public float NormalizedTime { get; internal set; }
    public Action? Callback { get; set; }

    public override string ToString() => $"{Name}@{NormalizedTime}";
}

/// <summary>
/// The events a mixer state fires: named events at normalised times, and <see cref="OnEnd"/> when a
/// non-looping state reaches its end (and at each lap of a looping one when <see cref="EndEachLoop"/>).
/// A clip's own events are listed here by name, without callbacks, so callers can look them up.
/// </summary>
public sealed class AnimEvents
{
    private readonly List<AnimEvent> _items = new();
    private int _count;

    public Action? OnEnd { get; set; }
    public bool EndEachLoop { get; set; }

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
        EndEachLoop = false;
    }

    /// <summary>Back to the clip's own events, with no callbacks.</summary>
    internal void ResetTo(AnimationClip? clip)
    {
        Clear();
        if (clip == null) return;
        float len = clip.Length;
        foreach (var ce in clip.Events)
            Add(len > 0f ? ce.Time / len : 0f, ce.Name);
    }

    /// <summary>Same events and times, no callbacks.</summary>
    internal void CopyNamesFrom(AnimEvents other)
    {
        Clear();
        for (int i = 0; i < other._count; i++) Add(other._items[i].NormalizedTime, other._items[i].Name);
        EndEachLoop = other.EndEachLoop;
    }

    private AnimEvent Rent()
    {
        if (_count == _items.Count) _items.Add(new AnimEvent());
        return _items[_count++];
    }
}

/// <summary>
/// Finds which events a stretch of playback passed. Times are raw playback seconds (before wrapping):
/// moving forwards from a to b passes instants in [a, b), backwards in (b, a]; an end the playback
/// is clamped at counts as passed. So an event lands in exactly one frame, however long the frames are.
/// </summary>
internal static class EventScan
{
    /// <summary>Longest run of laps looked at in one frame, so a tiny looping clip cannot flood callbacks.</summary>
    public const int MaxLapsPerFrame = 8;

    /// <summary>Index -1 stands for the end event.</summary>
    public const int EndIndex = -1;

    public static void Collect(AnimEvents events, float length, WrapMode wrap, float from, float to,
        bool clampedAtEnd, List<(float Time, int Index)> hits)
    {
        hits.Clear();
        if (from == to && !clampedAtEnd) return;
        bool forward = to >= from;
        bool looping = length > 0f && wrap is WrapMode.Loop or WrapMode.PingPong;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].NormalizedTime;
            if (!looping)
            {
                AddOnce(e * length, i, from, to, forward, clampedAtEnd, hits);
                continue;
            }
            if (wrap == WrapMode.Loop)
            {
                AddSeries(e * length, length, i, from, to, forward, hits);
            }
            else
            {
                float period = 2f * length;
                float en = Math.Clamp(e, 0f, 1f);
                AddSeries(en * length, period, i, from, to, forward, hits);
                if (en > 0f && en < 1f) AddSeries((2f - en) * length, period, i, from, to, forward, hits);
            }
        }
        if (looping && events.EndEachLoop)
            AddBoundaries(length, from, to, forward, hits);
        else if (clampedAtEnd && events.OnEnd != null)
            hits.Add((to, EndIndex));
        Sort(hits, forward);
    }

    private static void AddOnce(float x, int index, float from, float to, bool forward, bool clamped,
        List<(float, int)> hits)
    {
        bool inside = forward ? x >= from && (x < to || (clamped && x <= to))
                              : x <= from && (x > to || (clamped && x >= to));
        if (inside) hits.Add((x, index));
    }

    private static void AddSeries(float offset, float period, int index, float from, float to, bool forward,
        List<(float, int)> hits)
    {
        long kMin, kMax;
        if (forward)
        {
            kMin = (long)MathF.Ceiling((from - offset) / period);
            kMax = (long)MathF.Ceiling((to - offset) / period) - 1;
        }
        else
        {
            kMin = (long)MathF.Floor((to - offset) / period) + 1;
            kMax = (long)MathF.Floor((from - offset) / period);
        }
        if (kMax - kMin >= MaxLapsPerFrame) kMin = kMax - MaxLapsPerFrame + 1;
        for (long k = kMin; k <= kMax; k++) hits.Add((offset + k * period, index));
    }

    // Lap ends crossed: (from, to] forwards, [to, from) backwards, never the raw start 0.
    private static void AddBoundaries(float length, float from, float to, bool forward, List<(float, int)> hits)
    {
        long kMin, kMax;
        if (forward)
        {
            kMin = (long)MathF.Floor(from / length) + 1;
            kMax = (long)MathF.Floor(to / length);
        }
        else
        {
            kMin = (long)MathF.Ceiling(to / length);
            kMax = (long)MathF.Ceiling(from / length) - 1;
        }
        if (kMax - kMin >= MaxLapsPerFrame) kMin = kMax - MaxLapsPerFrame + 1;
        for (long k = kMin; k <= kMax; k++)
            if (k != 0) hits.Add((k * length, EndIndex));
    }

    private static void Sort(List<(float Time, int Index)> hits, bool forward)
    {
        // Few entries: insertion sort, stable, no allocation.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && (forward ? hits[j].Time > h.Time : hits[j].Time < h.Time))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
