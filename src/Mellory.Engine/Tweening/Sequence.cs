namespace Mellory.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. A tween put into a sequence belongs to it from then on:
/// it is played, looped and killed through the sequence. Callbacks fire when the timeline passes them
/// going forward. The default ease is linear (it bends the whole timeline). Set a tween up fully before
/// adding it: its place on the timeline is measured from its delay, duration and loops at that moment.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public double At;
        public double Span;
    }

    private readonly List<Item> _items = new();
    private double _end;
    private double _lastAt;
    private double _prevTime = -1d;
    private int _prevLoop;

    internal Sequence() { }

    public int Count => _items.Count;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adopt(tween, _end, out var span)) { _lastAt = _end; Place(tween, _end, span); }
        return this;
    }

    /// <summary>Adds the tween at the same start time as the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween, _lastAt, out var span)) Place(tween, _lastAt, span);
        return this;
    }

    /// <summary>Adds the tween at a given time of the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        double t = Math.Max(0d, at);
        if (Adopt(tween, t, out var span)) { _lastAt = t; Place(tween, t, span); }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0f) SetEnd(_end + seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)_end, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double t = Math.Max(0d, at);
        AddSorted(new Item { Callback = callback, At = t });
        if (t > _end) SetEnd(t);
        return this;
    }

    private bool Adopt(Tween? tween, double at, out double span)
    {
        span = 0d;
        if (tween == null || !tween._active || tween._parent != null || tween == this || tween._started || !_active || _started)
        {
            Log.Warning("Sequence: only a fresh tween can be added, to a sequence not yet started");
            return false;
        }
        if (tween._loops < 0)
        {
            Log.Warning("Sequence: a tween with endless loops plays one loop inside a sequence");
            tween._loops = 1;
        }
        tween._parent = this;
        tween._playing = true;
        span = tween._delay + (double)tween._duration * tween._loops;
        return true;
    }

    private void Place(Tween tween, double at, double span)
    {
        AddSorted(new Item { Tween = tween, At = at, Span = span });
        if (at + span > _end) SetEnd(at + span);
    }

    private void SetEnd(double end)
    {
        _end = end;
        _duration = (float)end;
    }

    private void AddSorted(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
    }

    internal override void Begin() { }

    internal override void Evaluate(int loop, double fraction)
    {
        double linear = fraction;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) linear = 1d - fraction;
        double time = EaseValue(linear) * _end;
        if (loop != _prevLoop && _loopType != LoopType.Yoyo)
        {
            if (loop > _prevLoop)
            {
                MoveTo(_end); // finish the loop that ran out
                if (!_active) return;
            }
            Rewind();
        }
        _prevLoop = loop;
        MoveTo(time);
    }

    internal override void ShowStart()
    {
        Rewind();
        _prevLoop = 0;
    }

    /// <summary>Back to the start state, later tweens first so the earliest start values win.</summary>
    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var c = _items[i].Tween;
            if (c != null && c._started) c.Render(-1d);
        }
        _prevTime = -1d;
    }

    private void MoveTo(double time)
    {
        double prev = _prevTime;
        _prevTime = time;
        if (time >= prev)
        {
            for (int i = 0; i < _items.Count && _active; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.At > prev && item.At <= time) Invoke(item.Callback);
                    continue;
                }
                var c = item.Tween!;
                double local = time - item.At;
                if (local < 0d) continue;
                if (c._complete && local >= item.Span) continue;
                c.Render(Math.Min(local, item.Span));
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && _active; i--)
            {
                var item = _items[i];
                var c = item.Tween;
                if (c == null || !c._started) continue;
                double local = time - item.At;
                if (local >= item.Span && prev - item.At >= item.Span) continue;
                c.Render(Math.Min(local, item.Span));
            }
        }
    }

    internal override bool IsLinkDead
    {
        get
        {
            if (_link != null && _link.IsDestroyed) return true;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i].Tween;
                if (c != null && c.IsLinkDead) return true;
            }
            return false;
        }
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.KillInternal();
    }

    /// <summary>Hands the children back to the pool with the sequence.</summary>
    internal void RecycleChildren()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i].Tween;
            if (c == null) continue;
            c._parent = null;
            Tweens.Recycle(c);
        }
    }

    internal override void Abandon()
    {
        base.Abandon();
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.Abandon();
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _items.Clear();
        _end = _lastAt = 0d;
        _prevTime = -1d;
        _prevLoop = 0;
    }
}
