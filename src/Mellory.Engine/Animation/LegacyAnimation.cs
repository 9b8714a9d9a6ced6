namespace Mellory.Engine;

/// <summary>
/// The simple clip player: clips by name, one playing at a time through <see cref="Play(string)"/>,
/// poses applied each frame (or at once with <see cref="Sample"/>). A play-once clip stops at its end
/// (backwards: at its start) and rewinds. Clips come from <see cref="mClips"/> and
/// <see cref="mDefaultClip"/> (template fields, e.g. "mClips": ["@Clips/Door_Open"]) or <see cref="AddClip"/>.
/// </summary>
public sealed class LegacyAnimation : AnimationPlayerBase
{
    private readonly List<LegacyAnimState> _states = new();
    private readonly Dictionary<string, LegacyAnimState> _byName = new(StringComparer.Ordinal);
    private PoseBlender? _blender;
    private bool _built;

    public List<AnimationClip> mClips = new();
    public AnimationClip? mDefaultClip;
    /// <summary>Plays the default clip whenever the component comes to life.</summary>
    public bool PlayAutomatically = true;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip
    {
        get => mDefaultClip;
        set
        {
            mDefaultClip = value;
            if (_built && value != null && GetState(value.Name) == null) AddClip(value, value.Name);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayAutomatically && mDefaultClip != null) Play();
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public LegacyAnimState? this[string name] => GetState(name);

    public LegacyAnimState? GetState(string name)
    {
        EnsureBuilt();
        return name != null && _byName.TryGetValue(name, out var s) ? s : null;
    }

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    public int GetClipCount()
    {
        EnsureBuilt();
        return _states.Count;
    }

    /// <summary>The states in the order their clips were added.</summary>
    public IReadOnlyList<LegacyAnimState> States
    {
        get
        {
            EnsureBuilt();
            return _states;
        }
    }

    /// <summary>Adds a clip under a name (its own name by default); a name already used is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureBuilt();
        AddState(clip, name ?? clip.Name);
    }

    public void RemoveClip(string name)
    {
        EnsureBuilt();
        if (!_byName.Remove(name, out var s)) return;
        _states.Remove(s);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => mDefaultClip != null && Play(mDefaultClip.Name);

    /// <summary>
    /// Plays the named clip from where its time stands (the start, unless set or paused mid-way) and
    /// stops every other. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null) return false;
        foreach (var s in _states)
            if (s != state && s.Enabled) StopState(s);
        state.Enabled = true;
        state.Weight = 1f;
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as last applied.</summary>
    public void Stop()
    {
        EnsureBuilt();
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        var s = GetState(name);
        if (s != null) StopState(s);
    }

    public bool IsPlaying()
    {
        EnsureBuilt();
        foreach (var s in _states)
            if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => GetState(name)?.Enabled == true;

    public void Rewind()
    {
        EnsureBuilt();
        foreach (var s in _states) s.Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = GetState(name);
        if (s != null) s.Time = 0f;
    }

    /// <summary>Applies the pose of the playing clips at their current times, now.</summary>
    public void Sample()
    {
        EnsureBuilt();
        ApplyPose();
    }

    /// <summary>Binds clip paths afresh (after children were added, renamed or removed).</summary>
    public void Rebind()
    {
        EnsureBuilt();
        Blender.Clear();
        foreach (var s in _states) s.Slots = null;
    }

    // A playing clip is stepped every frame; an idle player is left out of the step.
    internal override double NextDue()
    {
        if (!_built) return double.PositiveInfinity; // nothing was ever asked of it, so nothing plays
        foreach (var s in _states)
            if (s.Enabled) return double.NegativeInfinity;
        return double.PositiveInfinity;
    }

    internal void StateStarted() => AnimationSystem.Reschedule(this);

    // Its clips move props and whole objects the game reads, so it poses whether seen or not.
    internal override void Visit(float dt, bool seen, bool due)
    {
        if (!due || !_built) return;
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            float to = s.Time + dt * s.Speed;
            if (s.WrapMode == WrapMode.Once)
            {
                // The end pose is shown this frame, then the clip stops and rewinds.
                if (s.Speed > 0f && to >= s.Length) { to = s.Length; s.FinishedThisStep = true; }
                else if (s.Speed < 0f && to <= 0f) { to = 0f; s.FinishedThisStep = true; }
            }
            s.Time = to;
        }
        if (!any) return;
        ApplyPose();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.FinishedThisStep) continue;
            s.FinishedThisStep = false;
            StopState(s);
        }
    }

    private static void StopState(LegacyAnimState s)
    {
        s.Enabled = false;
        s.Time = 0f;
    }

    private PoseBlender Blender => _blender ??= new PoseBlender(Transform);

    private void ApplyPose()
    {
        if (Owner == null) return;
        var blender = Blender;
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            blender.Accumulate(s.Clip, s.Slots ??= blender.SlotsFor(s.Clip), s.ClipTime, s.Weight);
            any = true;
        }
        if (any) blender.Apply();
    }

    private void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        if (mClips != null)
            foreach (var c in mClips)
                if (c != null && !_byName.ContainsKey(c.Name)) AddState(c, c.Name);
        if (mDefaultClip != null && !_byName.ContainsKey(mDefaultClip.Name)) AddState(mDefaultClip, mDefaultClip.Name);
    }

    private void AddState(AnimationClip clip, string name)
    {
        var state = new LegacyAnimState(this, name, clip);
        if (_byName.TryGetValue(name, out var old)) _states[_states.IndexOf(old)] = state;
        else _states.Add(state);
        _byName[name] = state;
    }
}
