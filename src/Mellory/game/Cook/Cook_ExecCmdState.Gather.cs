using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    public const float GatherFlyHeight = 0.2f;

    // The cook's place in its sink's queue; made once, so a gather allocates no closure.
    private Func<int>? _mSinkQueueIndex;

    /// <summary>
    /// Collects a seat's dirty plates one by one, queues at the least-busy sink and washes them there;
    /// the clean plates go to the producer with the fewest at the moment the cook reaches the sink.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDGather(GatherCmd gatherCmd)
    {
        var seat = gatherCmd.mSeat;
        if (seat == null)
        {
            Log.Warning("CMDGather 没有需求 seat:{0}", seat);
            return;
        }
        var seatQueue = seat.mCashierWaitQueue;
        await WalkAndStandOn(seatQueue.mFinalPos).ConfigureAwait(false);
        mCashier.Face(seatQueue.mFinalForward);

        var factory = mFactory;
        var seatHolder = seat.mProductHolder;
        var carried = mCashier.mProductHolder;
        // Taken one at a time: a second cook gathering the same seat gets each plate at most once.
        while (seatHolder.ProductNumOfType(CookFactory.PlateDirtyType) >= 1)
        {
            var plate = seatHolder.PopFirstProductOfType(CookFactory.PlateDirtyType);
            if (plate == null) break;
            var from = plate is Product p0 ? p0.Transform.Position : mCashier.Transform.Position;
            carried.PushProduct(plate);
            mAnimType = CookCashierClipMixerAgentExt.IdleTake;
            // Flights resume in the loop's continuation pass, on the loop thread, so no context is needed.
            if (plate is Product p && factory != null)
                await factory.FlyByTask(p.Transform, from, p.Transform.Position, GatherFlyHeight).ConfigureAwait(false);
            // Waited without the token, which would cost a registration per plate; the next wait sees a cancellation.
            await Tween.SquashAsync(mCashier.Transform).ConfigureAwait(false);
            mToken.ThrowIfCancellationRequested();
        }

        var kitchen = factory?.GetExt<CookFactory>();
        if (kitchen?.RandomCookUnit(CookUnitType.Sink) is not CookUnitSink sink)
        {
            // Nowhere to wash: the cook goes home with the plates still in hand.
            Log.Warning("CMDGather 没有需求 seat:{0}", seat);
            return;
        }

        RelationUtil.mUnit2Cashier.Link(sink, mCashier);
        try
        {
            var sinkQueue = sink.mCashierWaitQueue;
            _mSinkQueueIndex ??= () => RelationUtil.mUnit2Cashier.FindIndexBy2(mCashier);
            await mCashier.MoveForQueue(mToken, sinkQueue, _mSinkQueueIndex).ConfigureAwait(false);
            mCashier.PlaceAt(sinkQueue.mFinalPos);
            mCashier.Face(sinkQueue.mFinalForward);

            // Chosen at the sink's front, not when the plates were taken.
            var producer = kitchen.RandomCookProducerByPlate();
            await sink.Wash(mCashier, producer, mToken).ConfigureAwait(false);
        }
        finally
        {
            // Also when the cook is called away mid-wash: a stale link would hold the sink's queue for ever.
            RelationUtil.mUnit2Cashier.Unlink(sink, mCashier);
        }
        mCashier.CustomerLog("CMDGather cookUnitSink:{0} wash done", sink);
    }
}
