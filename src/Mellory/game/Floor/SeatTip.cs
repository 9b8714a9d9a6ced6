using System.Runtime.CompilerServices;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>A pile of tip coins on a seat or machine; tapping it collects them.</summary>
public class SeatTip : TemplateLifePoolMono
{
    public WorldText? mTxtTip;
    public double mTipReward;
    // Bumped to call off a flight: a running one sees it after its wait and stops.
    private int _mFlyGen;
    private Vector3 _mFlyTarget;
    private float _mFlyDelay;
    // True from a flight's start until the pile is home (or cleaned up).
    private bool _mFlying;

    public double mTipVal => mTipReward;

    public void SetTip(double tip)
    {
        mTipReward = tip;
        Refresh();
    }

    public void IncTip(double tip)
    {
        mTipReward += tip;
        Refresh();
    }

    private void Refresh()
    {
        if (mTxtTip != null) mTxtTip.Text = FrameworkUtil.ShortStr(mTipReward);
        FloorUtil.LookCamera(Transform);
    }

    /// <summary>
    /// A tap collects the pile: its coins are added, coin icons fly from where it lies on the floor,
    /// and it goes back to its pool (its clean-up unlinks it from its seat or machine).
    /// </summary>
    public void OnClicked()
    {
        if (mReleased) return;
        double reward = mTipReward;
        CoinMgr.Ins?.AddCoin(reward);
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, false, Transform.Position, 0.75f, 5));
        FloorServices.Return(this);
    }

    /// <summary>Flies in from a point to where the pile stands now, after a delay.</summary>
    public void FlyFrom(Vector3 from, float delay)
    {
        // A pile still flying home is somewhere on the way: it keeps the home of the flight it was on.
        if (!_mFlying) _mFlyTarget = Transform.Position;
        CancelResetToBornPos();
        _mFlying = true;
        Transform.Position = from;
        _mFlyDelay = delay;
        // A pooled task rather than a routine: a tip flies after every salon service, so it must not allocate.
        Fly(_mFlyGen).Forget("SeatTip flight");
    }

    public void CancelResetToBornPos() => _mFlyGen++;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask Fly(int gen)
    {
        Transform.LocalScale = Vector3.Zero;
        if (_mFlyDelay > 0f)
        {
            await Tasks.Delay(_mFlyDelay);
            if (gen != _mFlyGen) return;
        }
        Transform.LocalScale = Vector3.One;
        while (true)
        {
            var pos = Transform.Position;
            var d = _mFlyTarget - pos;
            float dist = d.Length();
            if (dist <= 0.1f)
            {
                // Home: the pile sits at its parent's origin (a machine's tip point), or on the target.
                if (Transform.Parent != null && Transform.Parent != TemplateLifePools.mPoolWrapper) Transform.LocalPosition = Vector3.Zero;
                else Transform.Position = _mFlyTarget;
                _mFlying = false;
                return;
            }
            float step = 10f * Time.Delta;
            Transform.Position = step >= dist ? _mFlyTarget : pos + d * (step / dist);
            await Tasks.NextFrame();
            if (gen != _mFlyGen) return;
        }
    }

    protected override void OnCleanUpPre()
    {
        CancelResetToBornPos();
        _mFlying = false;
        RelationUtil.mSeat2Tip.UnlinkBy2(this);
        RelationUtil.mProducer2Tip.UnlinkBy2(this);
        mTipReward = 0d;
    }
}
