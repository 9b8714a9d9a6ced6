using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The worker walks back to its post and rests there (others may push it aside).</summary>
public class CashierResetToBornPosState : CashierAsyncState
{
    public CashierResetToBornPosState(Cashier cashier) : base(cashier) { }

    // A worker is called away on its walk back all the time in a busy floor: the walk ends by itself
    // then, without a cancellation.
    protected override bool mEndsOnItsOwn => true;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        int run = mRunGen;
        mCashier.StartRest();
        mCashier.EnableBePushed(false);
        var post = mCashier.Transform.Parent;
        var target = post != null ? post.Position : mCashier.Transform.Position;
        mAnimType = AnimType.Walk;
        mNavHelper.ResetTarget(target, false, 0f);
        while (!mNavHelper.mReached)
        {
            await Tasks.NextFrame();
            if (!IsCurrentRun(run)) return;
        }
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        mCashier.EnableBePushed(true);
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public override void OnExit()
    {
        base.OnExit();
        mCashier.EnableBePushed(false);
    }

    /// <summary>Everything but a cancellation is logged, also during start-up.</summary>
    public override void OnProcessException(Exception ex)
    {
        if (ex is OperationCanceledException) return;
        Log.Exception(ex, "CashierResetToBornPosState");
    }
}
