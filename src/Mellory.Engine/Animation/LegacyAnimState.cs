namespace Mellory.Engine;

/// <summary>One clip of a <see cref="LegacyAnimation"/>, by name: its time, speed, wrap, weight and whether it plays.</summary>
public sealed class LegacyAnimState
{
    private readonly LegacyAnimation? _owner;
    private float _time;
    private bool _enabled;

    internal int[]? Slots; // bound on first pose
    internal bool FinishedThisStep;

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>1 is normal speed; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;
    public WrapMode WrapMode { get; set; }
    /// <summary>Playing; <see cref="LegacyAnimation.Play(string)"/> sets it, the end of a play-once clip clears it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && _owner != null) _owner.StateStarted();
        }
    }
    public float Weight { get; set; } = 1f;

    internal LegacyAnimState(LegacyAnimation? owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public float Length => Clip.Length;

    /// <summary>Playback seconds; grows past the length for looping and clamped clips.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? value : 0f;
    }

    public float NormalizedTime
    {
        get => Clip.Length > 0f ? _time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    internal float ClipTime => Clip.WrapTime(_time, WrapMode);

    public override string ToString() => Name;
}
