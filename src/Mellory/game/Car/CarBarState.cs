/*
 * Runs one pass for a car customer that already holds a seat, linked by CarCustomerStateMachine
 * before it requests this state. The pass swaps the seat link in RelationUtil for a bay link, then
 * moves on to CarInspect; without a seat it goes straight to leaving.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// At the ordering spot: drive up to it, choose a service, wait for a free bay of that service, book it
/// (freeing the spot) and ask for a worker.
/// </summary>
public class CarBarState : CustomerAsyncState
{
    public CarCustomer mCarCustomer;

    /// <summary>
    /// Caches the delegate, so repeated passes do not allocate a new one.
    /// </summary>
    private Func<int>? _mSeatIndex;

    public CarBarState(Customer customer, CarCustomer carCustomer) : base(customer) => mCarCustomer = carCustomer;

    private int SeatIndex() => RelationUtil.mSeat2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            Log.Warning("mCustomer:{0}没有seat", mCustomer.mID);
            RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
            return;
        }
        _mSeatIndex ??= SeatIndex;
        await mCustomer.MoveForQueue(mToken, seat.mCustomerWaitQueue, _mSeatIndex).ConfigureAwait(false);

        var factory = mFactory;
        // A stands only when there is no factory table; otherwise RandomCustomerNeed overwrites
        // it.
        ProducerType type = ProducerType.A;
        var table = factory?.mFactoryTable;
        if (table != null) table.RandomCustomerNeed(out type, out _);
        mCustomer.SetQueryType(type, 1);

        Producer? bay;
        // Polls once a frame with no time limit; the seat stays linked meanwhile, so the ordering
        // spot remains taken.
        while ((bay = mFactory?.TakeProducerByTypeWithNoCustomer(type)) == null)
            await Tasks.NextFrame(mToken);

        RelationUtil.mSeat2Customer.Unlink(seat, mCustomer);
        RelationUtil.mProducer2Customer.Link(bay, mCustomer);
        CarCmds.NewCarProducer(bay, mCustomer);
        RequestAndEnd(CarCustomerStateMachine.CarInspect);
    }
}
