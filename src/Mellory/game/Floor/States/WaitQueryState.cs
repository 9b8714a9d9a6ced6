/*
 * Runs the ordering part of a visit as one long task: seat the customer, wait for a cashier, walk
 * it over, run the order timer, draw the order and link a producer. The seat link must already
 * exist; without it the customer goes back to SeekSeat. The cashier and producer links made here
 * are what WaitProduceSelect later reads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Game;

/// <summary>Sits, gets a free cashier, orders while the cashier stands at the seat, then finds a machine.</summary>
public class WaitQueryState : CustomerAsyncState
{
    private Seat? _mSeat;
    /// <summary>
    /// Reads the seat's queue point at each call, so every leg of the cashier's walk aims at where
    /// the point is then.
    /// </summary>
    private readonly Func<Vector3> _mCashierTarget;

    public WaitQueryState(Customer customer) : base(customer) =>
        _mCashierTarget = () => _mSeat != null ? _mSeat.mCashierWaitQueue.mFinalPos : mCustomer.Transform.Position;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var factory = mFactory;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        _mSeat = seat;
        if (factory == null || seat == null)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        mCustomer.mNavHelper.StopMove();
        mCustomer.PlaceAt(seat.mCustomerWaitQueue.mFinalPos);
        mCustomer.Face(seat.Transform.Forward);
        mAnimType = AnimType.Sit;

        // First come, first served: freed cashiers go to the customers who sat down first.
        Cashier? cashier;
        // Asks once per frame until a cashier is given; the customer remains seated meanwhile.
        while ((cashier = factory.TakeCashierInTurn(mCustomer)) == null)
            await Tasks.NextFrame(mToken);

        // The cashier's own machine tests this link: while it exists, the cashier is not sent back
        // to its post.
        RelationUtil.mCashier2Customer.Link(cashier, mCustomer);
        await Tasks.NextFrame(mToken);
        mCustomer.mLastCashier = cashier;
        // One product per trip, so an order of 3 takes three trips.
        cashier.mNeedProduceNum = 1;
        mCustomer.CustomerLog("WaitQuery_UpdateState Link cashier:{0}", cashier);

        // The cashier's walk to the seat (as Agent.MoveTask, inline: no extra method instance per order).
        while (true)
        {
            cashier.mAnimType = AnimType.Walk;
            cashier.mNavHelper.ResetTarget(_mCashierTarget(), false, 0f);
            // At least one frame per leg, however long the frame.
            float walked = 0f;
            while (!cashier.mNavHelper.mReached)
            {
                await Tasks.NextFrame(mToken);
                // A leg is cut off after more than 2 seconds and the outer loop sets the target
                // afresh, so a seat that moved or a stalled walk gets a new path.
                if ((walked += Time.Delta) > 2f) break;
            }
            if (cashier.mNavHelper.mReached) break;
        }
        cashier.mAnimType = AnimType.Idle;
        cashier.mNavHelper.StopMove();
        await Tasks.NextFrame(mToken);
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} reach target", cashier);
        cashier.mAnimType = AnimType.Idle;
        cashier.Face(seat.mCashierWaitQueue.mWaitForward);

        // Ordering time, on the customer's progress bar.
        float querySecs = GameEntry.Config.mQuerySecs / FloorUtil.VaultEffect(VaultType.SpeedUpOrderTime);
        float elapsed = 0f;
        // A duration of zero skips the loop, and with it the division by querySecs.
        while (elapsed < querySecs)
        {
            // Scaled time shortens the wait: 6 seconds at a multiplier of 2 pass in about 3.
            elapsed += Time.Delta * (factory.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti);
            mCustomer.SetProgress(elapsed / querySecs);
            await Tasks.NextFrame(mToken);
        }
        mCustomer.HideProgress();
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} query finish", cashier);

        // Drawn only after the timer has run out, and before the search below, which needs the
        // type.
        OnSetProducerType(out var type);

        Producer? producer;
        // At least one frame passes before the first search, then one between tries until a
        // machine of that type is found.
        do
        {
            await Tasks.NextFrame(mToken);
            producer = factory.TakeProducerByTypeWithFewestCustomer(type);
        } while (producer == null);
        RelationUtil.mProducer2Customer.Link(producer, mCustomer);
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} find producer", cashier);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_WaitProduceSelect);
    }

    /// <summary>Draws what the customer wants and shows it.</summary>
    public virtual void OnSetProducerType(out ProducerType producerType)
    {
        int count;
        var table = mFactory?.mFactoryTable;
        // Without a factory table the order falls back to a single product of type A.
        if (table != null) table.RandomCustomerNeed(out producerType, out count);
        else { producerType = ProducerType.A; count = 1; }
        mCustomer.SetQueryType(producerType, count);
    }

    public override void OnExit()
    {
        base.OnExit();
        // Done on exit whatever the next state is, so a customer that leaves while still waiting
        // for a cashier gives up its turn.
        mFactory?.LeaveCashierLine(mCustomer);
        _mSeat = null;
    }
}
