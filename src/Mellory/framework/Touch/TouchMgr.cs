using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Taps on the floor speed the factory up for a moment: each tap sets the acceleration to its top,
/// which decays at three times that per second, flips to its floor below zero, and pulls the speed
/// back down to 1. Rapid taps hold the speed at its top; the scene zooms in a little with it.
/// </summary>
public sealed class TouchMgr : Mgr<TouchMgr>, ITouchSpeedService
{
    public float mTouchAcc = -5f;
    public float mTouchSpeed { get; private set; } = 1f;

    public TouchConfig mTouchConfig => Entry.Ins?.mEntryConfig.mTouchConfig ?? s_defaults;
    public bool mServiceEnabled => Entry.Ins?.mEntryConfig.mTouchEnabled ?? false;

    [NotWorldState("read-only defaults used while no entry exists")]
    private static readonly TouchConfig s_defaults = new();

    public override void Init()
    {
        base.Init();
        mTouchAcc = mTouchConfig.Touch_MinAcc;
        mTouchSpeed = 1f;
    }

    /// <summary>One tap on the floor.</summary>
    public void AddTouchAcc() => mTouchAcc = mTouchConfig.Touch_MaxAcc;

    public void LogicUpdate()
    {
        if (mServiceEnabled) Step(Time.Delta);
    }

    public void Step(float dt)
    {
        var cfg = mTouchConfig;
        mTouchAcc += dt * cfg.Touch_MaxAcc * -3f;
        if (mTouchAcc < 0f) mTouchAcc = cfg.Touch_MinAcc;
        mTouchAcc = Math.Clamp(mTouchAcc, cfg.Touch_MinAcc, cfg.Touch_MaxAcc);
        mTouchSpeed = Math.Clamp(mTouchSpeed + mTouchAcc * dt, 1f, MathF.Max(1f, cfg.Touch_MaxSpeed));
        if (cfg.mEnableScaleScene && cfg.Touch_MaxSpeed > 0f)
            CameraMgr.Ins?.ScaleScene((mTouchSpeed - 1f) * 0.1f / cfg.Touch_MaxSpeed + 1f);
    }
}
