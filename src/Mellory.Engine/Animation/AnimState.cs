namespace Mellory.Engine;

/// <summary>
/// One clip playing in a mixer: its time, speed, weight and events. States are kept per clip (or per
/// transition) and reused; clones are extra states of the same clip.
/// Time and weight are not stepped frame by frame: they follow from where they stood at the last
/// change (a play, a speed or time set, a fade) and the mixer's clock since.
/// </summary>
public sealed class AnimState
{
    // At clock _c0 the time was _t0 and the weight _w0.
    private double _c0;
    private float _t0;
    private float _w0;
    private float _speed = 1f;
    private WrapMode _wrap;
    private bool _ended;
    private AnimEvents _events;

    internal readonly AnimEvents OwnEvents;
    internal int[] Slots = Array.Empty<int>();
    internal bool Active;
    internal bool Listed;
    /// <summary>Index in the mixer's active list while listed.</summary>
    internal int Slot = -1;
    internal float Target;
    internal float FadeSpeed;
    internal int Version;

    public AnimationMixer Mixer { get; }
    public AnimationClip Clip { get; }
    /// <summary>What it was played by: the clip itself or a <see cref="ClipTransition"/>.</summary>
    public object Key { get; }
    public bool IsClone { get; }

    internal AnimState(AnimationMixer mixer, AnimationClip clip, object key, bool isClone)
    {
        Mixer = mixer;
        Clip = clip;
        Key = key;
        IsClone = isClone;
        _wrap = clip.WrapMode;
        OwnEvents = new AnimEvents(this);
        _events = OwnEvents;
    }

    /// <summary>1 is normal speed; negative plays backwards. Kept across plays of the same clip.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (_speed == value) return;
            Settle();
            _speed = value;
            Mixer.StateChanged();
        }
    }

    public WrapMode WrapMode
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            Settle();
            _wrap = value;
            Mixer.StateChanged();
        }
    }

    public float Weight => WeightAt(Mixer.ClockFor(this));
    public float TargetWeight => Active ? Target : 0f;

    public AnimEvents Events
    {
        get => _events;
        internal set
        {
            if (ReferenceEquals(_events, value)) return;
            if (!ReferenceEquals(_events, OwnEvents)) _events.Users--;
            _events = value;
            if (!ReferenceEquals(value, OwnEvents)) value.Users++;
        }
    }

    public float Length => Clip.Length;

    /// <summary>Playback seconds; past the length for looping states. Setting it restarts the event and end checks from there.</summary>
    public float Time
    {
        get => TimeAt(Mixer.ClockFor(this));
        set
        {
            double c = Mixer.ClockFor(this);
            _w0 = WeightAt(c);
            _c0 = c;
            _t0 = float.IsFinite(value) ? value : 0f;
            _ended = false;
            Version++;
            Mixer.StateChanged();
        }
    }

    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    public bool IsLooping => _wrap is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Being played and not faded out; a non-looping state that reached its end holds its last pose but is no longer playing.</summary>
    public bool IsPlaying => Active && Target > 0f && !_ended;

    /// <summary>A non-looping state that reached its end.</summary>
    public bool IsEnded => _ended;

    public void Stop() => Mixer.Stop(this);

    internal float ClipTimeAt(double clock) => Clip.WrapTime(TimeAt(clock), _wrap);

    /// <summary>Playback seconds at a clock of the mixer: still while stopped or ended.</summary>
    internal float TimeAt(double clock)
    {
        if (!Active || _ended) return _t0;
        return (float)(_t0 + (clock - _c0) * _speed);
    }

    internal float WeightAt(double clock)
    {
        float w = _w0;
        if (!Active || w == Target) return w;
        float step = (float)(FadeSpeed * (clock - _c0));
        return w < Target ? MathF.Min(Target, w + step) : MathF.Max(Target, w - step);
    }

    /// <summary>Takes time and weight as they are now as the new starting point.</summary>
    internal void Settle() => SettleAt(Mixer.ClockFor(this));

    internal void SettleAt(double clock)
    {
        _t0 = TimeAt(clock);
        _w0 = WeightAt(clock);
        _c0 = clock;
    }

    internal double AnchorClock => _c0;

    /// <summary>Moves the starting point to another clock without moving time or weight (the clock stopped or changed kind).</summary>
    internal void Rebase(double clock) => _c0 = clock;

    internal void Restart()
    {
        double c = Mixer.ClockFor(this);
        _w0 = WeightAt(c);
        _c0 = c;
        _t0 = _speed < 0f ? Clip.Length : 0f;
        _ended = false;
        Version++;
    }

    /// <summary>Sets the weight from now on (settled first).</summary>
    internal void SetWeight(float weight)
    {
        Settle();
        _w0 = weight;
    }

    /// <summary>Off: time held where it stood at <paramref name="clock"/>, weight and target 0.</summary>
    internal void Deactivate(double clock)
    {
        if (Active) _t0 = TimeAt(clock);
        _c0 = clock;
        Active = false;
        _w0 = 0f;
        Target = 0f;
    }

    /// <summary>
    /// The step reaching <paramref name="clock"/>: from the time at <paramref name="before"/> to the
    /// time now; reports whether the state just reached its end (non-looping), after which it holds.
    /// </summary>
    internal bool StepTo(double before, double clock, out float from, out float to)
    {
        from = TimeAt(before);
        if (_ended)
        {
            to = from;
            return false;
        }
        to = TimeAt(clock);
        bool clamped = false;
        if (!IsLooping)
        {
            float len = Clip.Length;
            if (_speed > 0f && to >= len) { to = len; clamped = true; }
            else if (_speed < 0f && to <= 0f) { to = 0f; clamped = true; }
        }
        if (clamped)
        {
            _w0 = WeightAt(clock);
            _c0 = clock;
            _t0 = to;
            _ended = true;
        }
        return clamped;
    }

    /// <summary>The mixer clock at or after which stepping this state may next change something; infinity when nothing will.</summary>
    internal double NextDue(double clock)
    {
        if (!Active) return double.PositiveInfinity;
        double due = double.PositiveInfinity;
        if (Target <= 0f)
        {
            // Fading out: it leaves when its weight is gone.
            if (_w0 <= 0f) return double.NegativeInfinity;
            if (FadeSpeed > 0f) due = Early(_c0 + _w0 / (double)FadeSpeed, _w0, FadeSpeed);
        }
        if (_ended || _speed == 0f || !float.IsFinite(_speed)) return due;
        float now = TimeAt(clock);
        float len = Clip.Length;
        bool forward = _speed > 0f;
        bool looping = IsLooping;
        if (!looping)
        {
            // The end, where it holds (and says so when speaking).
            due = Math.Min(due, At(forward ? len : 0f));
        }
        if (Target <= 0f) return due; // a state fading out no longer speaks
        var events = _events;
        if (events.Count == 0 && !(looping && events.EndEachLoop)) return due;
        float x = EventScan.NextInstant(events, len, _wrap, now, forward);
        if (!float.IsNaN(x)) due = Math.Min(due, At(x));
        return due;
    }

    // The clock at which playback reaches a time, a little early so rounding can only wake the mixer
    // before the moment, never after it.
    private double At(float time) => Early(_c0 + (time - (double)_t0) / _speed, time, _speed);

    private static double Early(double clock, float value, float rate) =>
        clock - (MathF.Abs(value) * 1e-6 + 1e-6) / Math.Abs(rate) - Math.Abs(clock) * 1e-12;

    public override string ToString() => IsClone ? Clip.Name + " (clone)" : Clip.Name;
}
