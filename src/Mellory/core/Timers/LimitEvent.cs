using Mellory.Engine;

namespace Vorn;

/// <summary>
/// An event that fires at most once per <see cref="mTargetTime"/> seconds of game time. A call that
/// comes too soon is remembered and fires from <see cref="Tick"/> once the wait is over.
/// </summary>
public class LimitEvent
{
    private readonly ChangeEvent _listeners = new();

    public float mTargetTime = 1f;
    public bool mDelayTrigged;
    /// <summary>Game time of the last invocation.</summary>
    public float mTriggerTime;

    public LimitEvent()
    {
    }

    public LimitEvent(float targetTime)
    {
        mTargetTime = targetTime;
    }

    public int ListenerCount => _listeners.ListenerCount;

    public void AddListener(Action listener) => _listeners.AddListener(listener);

    public void RemoveListener(Action listener) => _listeners.RemoveListener(listener);

    public void RemoveAllListeners() => _listeners.RemoveAllListeners();

    /// <summary>Fires now when the limit allows, else once it does (through <see cref="Tick"/>).</summary>
    public void LimitInvoke()
    {
        if (Time.Now - mTriggerTime > mTargetTime) Fire();
        else mDelayTrigged = true;
    }

    /// <summary>Fires a delayed call once the limit allows.</summary>
    public void Tick()
    {
        if (mDelayTrigged && Time.Now - mTriggerTime > mTargetTime) Fire();
    }

    /// <summary>Fires now, whatever the limit.</summary>
    public void Trigger() => Fire();

    private void Fire()
    {
        mDelayTrigged = false;
        mTriggerTime = Time.Now;
        _listeners.Invoke();
    }
}
