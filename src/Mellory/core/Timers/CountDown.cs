using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A repeating countdown on scaled time that its owner ticks every frame. Each time a period is
/// full it starts over from 0 (any excess is dropped) and runs its action.
/// </summary>
public class CountDown
{
    public bool mEnable = true;
    private float _mCurTime;
    public float mTargetTime;
    public Action? mAction;
    public string mName = "";

    public CountDown(float target)
    {
        mTargetTime = target;
    }

    public CountDown(float target, Action? action) : this(target)
    {
        mAction = action;
    }

    public CountDown(float target, Action? action, string name) : this(target, action)
    {
        mName = name ?? "";
    }

    /// <summary>How far the current period is, 0..1; 1 when the period is 0.</summary>
    public float mProgress => mTargetTime == 0f ? 1f : _mCurTime / mTargetTime;

    public void Tick()
    {
        if (!mEnable) return;
        _mCurTime += Time.Delta;
        if (_mCurTime >= mTargetTime)
        {
            _mCurTime = 0f;
            mAction?.Invoke();
        }
    }

    public void Reset() => _mCurTime = 0f;

    public void Pause() => mEnable = false;

    public void Resume() => mEnable = true;

    public void Stop()
    {
        _mCurTime = 0f;
        mEnable = false;
    }

    public void Start()
    {
        _mCurTime = 0f;
        mEnable = true;
    }

    /// <summary>Starts from 0 when stopped or paused; a running countdown keeps its progress.</summary>
    public void TryStart()
    {
        if (mEnable) return;
        _mCurTime = 0f;
        mEnable = true;
    }
}
