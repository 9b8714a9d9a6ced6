using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// One timed boost: in effect while its wall-clock end time lies ahead or while it is permanent.
/// Expiry is noticed by a one-second check on game time, which clears the end time and says so.
/// </summary>
public abstract class BuffInfo
{
    public readonly string mBuffType;
    public readonly CountDown mCountDown;
    private double _mEndTimeField;
    private bool _mIsForeverField;

    protected BuffInfo(string buffType)
    {
        mBuffType = buffType;
        mCountDown = new CountDown(1f, OnProcessBuff);
    }

    /// <summary>End time in wall-clock seconds (UTC, since year 1); 0 means off.</summary>
    public virtual double mEndTime
    {
        get => _mEndTimeField;
        set => _mEndTimeField = value;
    }

    public virtual bool IsForever
    {
        get => _mIsForeverField;
        set => _mIsForeverField = value;
    }

    public bool IsEffect => IsForever || mEndTime > Util.CurrentSeconds();

    /// <summary>The largest float while permanent; negative once past.</summary>
    public float LeftTime => IsForever ? float.MaxValue : (float)(mEndTime - Util.CurrentSeconds());

    /// <summary>A running buff is extended; an expired one starts from now.</summary>
    public void OpenBuff(double secs)
    {
        double now = Util.CurrentSeconds();
        mEndTime = Math.Max(now, mEndTime) + secs;
        EventManager.Broadcast(new VGBuffChange(mBuffType, true));
    }

    /// <summary>The end time is left as it is, so closing the permanent flag later falls back to it.</summary>
    public void OpenBuffForever()
    {
        IsForever = true;
        EventManager.Broadcast(new VGBuffChange(mBuffType, true));
    }

    public void CloseBuff()
    {
        IsForever = false;
        mEndTime = 0d;
        EventManager.Broadcast(new VGBuffChange(mBuffType, false));
    }

    public void LogicUpdate()
    {
        if (!IsForever && mEndTime > 0d) mCountDown.Tick();
    }

    public void OnProcessBuff()
    {
        if (IsEffect) return;
        Log.Info("OnProcessBuff mBuffType {0} EndTime{1} Timeout", mBuffType, mEndTime);
        mEndTime = 0d;
        EventManager.Broadcast(new VGBuffChange(mBuffType, false));
    }

    /// <summary>
    /// The wall clock went back by <paramref name="secs"/>: the end time goes back as far, so the
    /// time left is what it was before the move and nothing is granted.
    /// </summary>
    public void ShiftEndTime(double secs)
    {
        if (IsForever || mEndTime <= 0d || secs <= 0d) return;
        mEndTime = Math.Max(1d, mEndTime - secs);
    }
}
