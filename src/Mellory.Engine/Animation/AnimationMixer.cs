namespace Mellory.Engine;

/// <summary>
/// The character clip player: <see cref="Play(AnimationClip, float, FadeMode)"/> fades from whatever
/// shows now to the new clip over the fade, blending the poses by weight. Each play resets the
/// state's events to the clip's own (no callbacks); add callbacks after playing. Plays through a
/// <see cref="ClipTransition"/> use the transition's events instead, which persist.
/// Steps on game time unless <see cref="AnimationPlayerBase.UseUnscaledTime"/>.
/// </summary>
public sealed class AnimationMixer : AnimationPlayerBase
{
    private readonly Dictionary<object, List<AnimState>> _byKey = new(ReferenceEqualityComparer.Instance);
    private readonly List<AnimState> _active = new();
    private readonly List<(float Time, int Index)> _hits = new(16);
    private PoseBlender? _blender;
    private bool _advancing;
    // While the step moves the states on: the one at _stepping has been reached, those after it up to
    // _stepCount not yet (a callback that looks at them sees the time before this step).
    private int _stepping = -1;
    private int _stepCount;
    // Whether steps moved time on without posing the bones: the first step since it last joined the
    // step, the last step that posed it, and whether an earlier stay in the step left any unposed.
    private long _liveFrom;
    private long _posedAt = -1;
    private bool _poseStale;

    /// <summary>Played on enable when set (and nothing else was played).</summary>
    public AnimationClip? mDefaultClip;

    /// <summary>The state of the latest play.</summary>
    public AnimState? CurrentState { get; private set; }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (mDefaultClip != null && CurrentState == null) Play(mDefaultClip);
    }

    public AnimState Play(AnimationClip clip, float fadeDuration = 0f, FadeMode mode = FadeMode.FixedSpeed)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = PlayKey(clip, clip, fadeDuration, mode);
        state.Events = state.OwnEvents;
        state.OwnEvents.ResetTo(clip);
        StateChanged();
        return state;
    }

    /// <summary>Plays a transition with its own fade and speed; null (and nothing changes) when it has no clip.</summary>
    public AnimState? Play(ClipTransition? transition, FadeMode mode = FadeMode.FixedSpeed)
    {
        if (transition?.Clip == null) return null;
        var state = PlayKey(transition, transition.Clip, transition.FadeDuration, mode);
        state.Events = transition.Events;
        state.Speed = transition.Speed;
        StateChanged();
        return state;
    }

    /// <summary>The (first) state of a clip, or null when it was never played here.</summary>
    public AnimState? GetState(AnimationClip clip) => _byKey.TryGetValue(clip, out var l) ? l[0] : null;
    public AnimState? GetState(ClipTransition transition) => _byKey.TryGetValue(transition, out var l) ? l[0] : null;

    public bool IsPlaying()
    {
        foreach (var s in _active)
            if (s.IsPlaying) return true;
        return false;
    }

    public bool IsPlaying(AnimationClip clip)
    {
        if (!_byKey.TryGetValue(clip, out var list)) return false;
        foreach (var s in list)
            if (s.IsPlaying) return true;
        return false;
    }

    /// <summary>Stops everything at once; the pose stays as it was last applied.</summary>
    public void Stop()
    {
        foreach (var s in _active) Deactivate(s);
        CurrentState = null;
        CompactIfIdle();
        StateChanged();
    }

    public void Stop(AnimationClip clip) => StopKey(clip);
    public void Stop(ClipTransition transition) => StopKey(transition);

    public void Stop(AnimState state)
    {
        if (state.Mixer != this) return;
        Deactivate(state);
        if (CurrentState == state) CurrentState = null;
        CompactIfIdle();
        StateChanged();
    }

    /// <summary>Applies the current blend at once, without moving time.</summary>
    public void Sample() => ApplyPose();

    /// <summary>Binds clip paths afresh (after children were added, renamed or removed).</summary>
    public void Rebind()
    {
        Blender.Clear();
        foreach (var list in _byKey.Values)
            foreach (var s in list) s.Slots = Blender.SlotsFor(s.Clip);
        StateChanged(); // whether it moves its own object may have changed
    }

    /// <summary>The mixer's clock as a state of it sees it now.</summary>
    internal double ClockFor(AnimState s)
    {
        if (!IsInStep) return s.AnchorClock; // stopped: no time passes
        if (_stepping >= 0 && s.Slot > _stepping && s.Slot < _stepCount) return AnimationSystem.PreviousClockOf(this);
        return AnimationSystem.ClockOf(this);
    }

    /// <summary>A state's time, speed, target or events changed: look again at what is due when.</summary>
    internal void StateChanged()
    {
        if (IsInStep && !_advancing) AnimationSystem.Reschedule(this);
    }

    internal override void OnJoined()
    {
        _liveFrom = AnimationSystem.StepIndex + 1;
        double c = AnimationSystem.ClockOf(this);
        foreach (var list in _byKey.Values)
            foreach (var s in list) s.Rebase(c);
    }

    internal override void OnLeft()
    {
        // Time stops where the last step left it.
        foreach (var list in _byKey.Values)
            foreach (var s in list) s.SettleAt(AnimationSystem.ClockOf(this));
        if (LastUnposedStep() is long last && last >= Math.Max(_liveFrom, _posedAt + 1)) _poseStale = true;
    }

    private protected override void OnClockChanging()
    {
        if (!IsInStep) return;
        foreach (var list in _byKey.Values)
            foreach (var s in list) s.Settle();
    }

    private protected override void OnClockChanged()
    {
        if (!IsInStep) return;
        double c = AnimationSystem.ClockOf(this);
        foreach (var list in _byKey.Values)
            foreach (var s in list) s.Rebase(c);
        AnimationSystem.Reschedule(this);
    }

    internal override double NextDue()
    {
        // A mixer that moves its own object poses every step, seen or not, since the game reads where that object is.
        if (_blender != null && _blender.MovesRoot) return double.NegativeInfinity;
        double clock = AnimationSystem.ClockOf(this);
        double due = double.PositiveInfinity;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Active) continue;
            double d = s.NextDue(ClockFor(s));
            if (double.IsNaN(d)) return double.NegativeInfinity;
            if (d < due) due = d;
        }
        return due;
    }

    internal override void Visit(float dt, bool seen, bool due)
    {
        if (due) MoveOn();
        // Unseen, the bones are left as they are; a mixer that moves its own object poses anyway.
        if (seen || (_blender != null && _blender.MovesRoot)) ApplyPose(inStep: true);
    }

    private void MoveOn()
    {
        double before = AnimationSystem.PreviousClockOf(this), now = AnimationSystem.ClockOf(this);
        _advancing = true;
        try
        {
            int count = _active.Count; // states started by callbacks begin next frame
            _stepCount = count;
            for (int i = 0; i < count; i++)
            {
                var s = _active[i];
                _stepping = i;
                if (!s.Active) continue;
                if (s.Target <= 0f && s.WeightAt(now) <= 0f)
                {
                    // Faded out: it leaves with the time the last step gave it.
                    s.Deactivate(before);
                    continue;
                }
                bool ended = s.StepTo(before, now, out float from, out float to);
                // A state fading out no longer speaks.
                if (s.Target > 0f) Fire(s, from, to, ended);
            }
        }
        finally
        {
            _advancing = false;
            _stepping = -1;
        }
        Compact();
    }

    // The last step this mixer was stepped in without being posed in it, as far as steps go now.
    private long? LastUnposedStep()
    {
        if (!IsInStep) return null;
        return AnimationSystem.Passed(this) ? AnimationSystem.StepIndex : AnimationSystem.StepIndex - 1;
    }

    private PoseBlender Blender => _blender ??= new PoseBlender(Transform);

    private AnimState PlayKey(object key, AnimationClip clip, float fade, FadeMode mode)
    {
        if (!_byKey.TryGetValue(key, out var list))
        {
            list = new List<AnimState>(1) { NewState(clip, key, false) };
            _byKey[key] = list;
        }
        // Times and weights as they stand now become the new starting points.
        foreach (var s in _active)
            if (s.Active) s.Settle();
        var state = list[0];
        if (mode == FadeMode.FromStart)
        {
            if (state.Active && state.Weight > 0f && fade > 0f) state = SpareClone(list, clip, key);
            state.Restart();
        }
        else if (!state.Active || state.IsEnded)
        {
            state.Restart();
        }
        state.Version++;

        if (!state.Listed)
        {
            state.Listed = true;
            state.Slot = _active.Count;
            _active.Add(state);
        }
        state.Active = true;
        state.Settle();
        state.Target = 1f;
        if (fade > 0f)
        {
            state.FadeSpeed = (1f - state.Weight) / fade;
            foreach (var other in _active)
            {
                if (other == state || !other.Active) continue;
                other.Target = 0f;
                other.FadeSpeed = other.Weight / fade;
            }
        }
        else
        {
            state.SetWeight(1f);
            foreach (var other in _active)
                if (other != state) Deactivate(other);
        }
        CurrentState = state;
        CompactIfIdle();
        return state;
    }

    private AnimState SpareClone(List<AnimState> list, AnimationClip clip, object key)
    {
        for (int i = 1; i < list.Count; i++)
            if (!list[i].Active) return list[i];
        var clone = NewState(clip, key, true);
        clone.Speed = list[0].Speed;
        clone.WrapMode = list[0].WrapMode;
        list.Add(clone);
        return clone;
    }

    private AnimState NewState(AnimationClip clip, object key, bool clone) =>
        new(this, clip, key, clone) { Slots = Blender.SlotsFor(clip) };

    private void StopKey(object key)
    {
        if (!_byKey.TryGetValue(key, out var list)) return;
        foreach (var s in list)
        {
            Deactivate(s);
            if (CurrentState == s) CurrentState = null;
        }
        CompactIfIdle();
    }

    private void Deactivate(AnimState s) => s.Deactivate(ClockFor(s));

    private void Fire(AnimState s, float from, float to, bool ended)
    {
        var events = s.Events;
        if (events.Count == 0 && events.OnEnd == null) return;
        EventScan.Collect(events, s.Length, s.WrapMode, from, to, ended, _hits);
        if (_hits.Count == 0) return;
        int version = s.Version;
        for (int i = 0; i < _hits.Count; i++)
        {
            int index = _hits[i].Index;
            var callback = index == EventScan.EndIndex ? events.OnEnd : index < events.Count ? events[index].Callback : null;
            if (callback == null) continue;
            try { callback(); }
            catch (Exception ex) { Log.Exception(ex, $"Animation event of {s} on {Owner?.Name}"); }
            // A callback that replayed, moved or stopped this state ends the rest of this frame's events.
            if (s.Version != version || !s.Active) break;
        }
        _hits.Clear();
    }

    private void ApplyPose(bool inStep = false)
    {
        if (Owner == null) return;
        var blender = Blender;
        // Steps stepped it without posing since it was last posed: what the states no longer animate
        // has faded to its rest pose meanwhile, as it would have frame by frame.
        long? upTo = inStep ? AnimationSystem.StepIndex - 1 : LastUnposedStep();
        if (upTo is long last && last >= Math.Max(_liveFrom, _posedAt + 1)) _poseStale = true;
        if (upTo != null) _posedAt = upTo.Value + (inStep ? 1 : 0);
        if (_poseStale)
        {
            _poseStale = false;
            blender.RestoreBindPose();
        }
        AnimState? only = null;
        int weighted = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Active || s.Weight <= 0f) continue;
            only = s;
            weighted++;
        }
        if (weighted == 0) return;
        // Most of the time one motion plays alone at full weight: its pose goes straight to the bones.
        if (weighted == 1 && only!.Weight >= 1f)
        {
            blender.ApplyAlone(only.Clip, only.Slots, only.ClipTimeAt(ClockFor(only)));
            return;
        }
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Active) continue;
            double c = ClockFor(s);
            float w = s.WeightAt(c);
            if (w <= 0f) continue;
            blender.Accumulate(s.Clip, s.Slots, s.ClipTimeAt(c), w);
        }
        blender.Apply();
    }

    private void CompactIfIdle()
    {
        if (!_advancing) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (!s.Active)
            {
                s.Listed = false;
                s.Slot = -1;
                continue;
            }
            s.Slot = w;
            _active[w++] = s;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
