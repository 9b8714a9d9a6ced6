namespace Mellory.Engine;

/// <summary>
/// Base of the clip players: they join the animation step while live and leave it when not.
/// </summary>
public abstract class AnimationPlayerBase : Component
{
    internal int SystemIndex = -1;

    /// <summary>Plays on real time, so the motion goes on while the game is paused or sped up.</summary>
    public bool UseUnscaledTime;

    protected internal override void OnEnabled() => AnimationSystem.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Remove(this);
    protected internal override void OnDestroyed() => AnimationSystem.Remove(this);

    /// <summary>
    /// Moves playback on by this many seconds and fires its events; applies the pose when
    /// <paramref name="seen"/> (a player may pose anyway, when the game reads what it moves).
    /// </summary>
    internal abstract void Advance(float dt, bool seen);
}
