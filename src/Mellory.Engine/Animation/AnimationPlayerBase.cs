namespace Mellory.Engine;

/// <summary>
/// Base of the clip players: they join the animation step while live and leave it when not. A
/// player is visited only on the steps it has something to do (an event, a fade or clip end, a
/// pose to apply); between those its clock runs on its own.
/// </summary>
public abstract class AnimationPlayerBase : Component
{
    private bool _useUnscaledTime;

    internal int SystemIndex = -1;
    /// <summary>Order of joining the step: a step visits its players in this order.</summary>
    internal long Stamp;
    /// <summary>The clock (of its kind) at or after which it next has something to do.</summary>
    internal double Due = double.PositiveInfinity;
    internal PlayerHeap? Heap;
    internal int HeapIndex = -1;
    /// <summary>To be visited in the step under way.</summary>
    internal bool DueNow;

    /// <summary>Plays on real time, so the motion goes on while the game is paused or sped up.</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set
        {
            if (_useUnscaledTime == value) return;
            OnClockChanging();
            _useUnscaledTime = value;
            OnClockChanged();
        }
    }

    internal bool IsInStep => SystemIndex >= 0;

    protected internal override void OnEnabled() => AnimationSystem.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Remove(this);
    protected internal override void OnDestroyed() => AnimationSystem.Remove(this);

    /// <summary>
    /// The step's visit: moves playback on and fires its events when <paramref name="due"/>, applies
    /// the pose when <paramref name="seen"/> (a player may pose anyway, when the game reads what it moves).
    /// <paramref name="dt"/> is this step's frame time on the player's clock.
    /// </summary>
    internal abstract void Visit(float dt, bool seen, bool due);

    /// <summary>The clock at or after which the next visit is needed; infinity when none is.</summary>
    internal abstract double NextDue();

    /// <summary>Just joined the step (its clock starts now) or just left it (its clock stops).</summary>
    internal virtual void OnJoined() { }
    internal virtual void OnLeft() { }

    /// <summary>Around a switch between game and real time.</summary>
    private protected virtual void OnClockChanging() { }
    private protected virtual void OnClockChanged() { }
}
