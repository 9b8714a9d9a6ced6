namespace Mellory.Engine;

/// <summary>
/// One clip playing in a mixer: its time, speed, weight and events. States are kept per clip (or per
/// transition) and reused; clones are extra states of the same clip.
/// </summary>
public sealed class AnimState
{
    private float _time;
    private bool _ended;

    internal readonly AnimEvents OwnEvents = new();
    internal int[] Slots = Array.Empty<int>();
    internal bool Active;
    internal bool Listed;
    internal float Target;
    internal float FadeSpeed;
    internal int Version;

    public AnimationMixer Mixer { get; }
    public AnimationClip Clip { get; }
    /// <summary>What it was played by: the clip itself or a <see cref="ClipTransition"/>.</summary>
    public object Key { get; }
    public bool IsClone { get; }

    /// <summary>1 is normal speed; negative plays backwards. Kept across plays of the same clip.</summary>
    public float Speed { get; set; } = 1f;
    public WrapMode WrapMode { get; set; }
    public float Weight { get; internal set; }
    public float TargetWeight => Active ? Target : 0f;
    public AnimEvents Events { get; internal set; }

    internal AnimState(AnimationMixer mixer, AnimationClip clip, object key, bool isClone)
    {
        Mixer = mixer;
        Clip = clip;
        Key = key;
        IsClone = isClone;
        WrapMode = clip.WrapMode;
        Events = OwnEvents;
    }

    public float Length => Clip.Length;

    /// <summary>Playback seconds; past the length for looping states. Setting it restarts the event and end checks from there.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            _ended = false;
            Version++;
        }
    }

    public float NormalizedTime
    {
        get => Clip.Length > 0f ? _time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Being played and not faded out; a non-looping state that reached its end holds its last pose but is no longer playing.</summary>
    public bool IsPlaying => Active && Target > 0f && !_ended;

    /// <summary>A non-looping state that reached its end.</summary>
    public bool IsEnded => _ended;

    public void Stop() => Mixer.Stop(this);

    internal float ClipTime => Clip.WrapTime(_time, WrapMode);

    internal void Restart()
    {
        _time = Speed < 0f ? Clip.Length : 0f;
        _ended = false;
        Version++;
    }

    /// <summary>Moves time on; reports whether the state just reached its end (non-looping).</summary>
    internal bool Step(float dt, out float from)
    {
        from = _time;
        if (_ended) return false;
        float to = _time + dt * Speed;
        bool clamped = false;
        if (!IsLooping)
        {
            float len = Clip.Length;
            if (Speed > 0f && to >= len) { to = len; clamped = true; }
            else if (Speed < 0f && to <= 0f) { to = 0f; clamped = true; }
        }
        _time = to;
        if (clamped) _ended = true;
        return clamped;
    }

    public override string ToString() => IsClone ? Clip.Name + " (clone)" : Clip.Name;
}
