using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Queues at the customer's bar seat, orders one item of a random open machine type from the front
/// and waits there until a worker has flown it over.
/// </summary>
public class WeaponBarState : CustomerAsyncState
{
    public WeaponCustomer mWeaponCustomer;
    private readonly Func<int> _mIndex;

    public WeaponBarState(Customer customer, WeaponCustomer weaponCustomer) : base(customer)
    {
        mWeaponCustomer = weaponCustomer;
        _mIndex = QueueIndex;
        _mUnarmed = () => !mWeaponCustomer.mEquiped;
    }

    private readonly Func<bool> _mUnarmed;

    // Read at every step of the queue, so the customer sees its place change.
    private int QueueIndex() => RelationUtil.mSeat2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            Log.Warning("mCustomer:{0}没有seat", mCustomer.mID);
            return;
        }
        // The head of the seat's queue is the customer who still holds it, until it is back in the pool.
        await mCustomer.MoveForQueue(mToken, seat.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        if (_mIndex() != 0) return;

        var factory = mFactory;
        var table = factory?.mFactoryTable;
        if (factory == null || table == null) return;
        // Whatever count the draw makes, the customer orders one item.
        table.RandomCustomerNeed(out var type, out _);
        mCustomer.SetQueryType(type, 1);

        Producer? producer;
        do
        {
            producer = factory.TakeProducerByTypeWithFewestCustomer(type);
            await Tasks.NextFrame(mToken);
        } while (producer == null);

        WeaponCmds.NewWeaponProducer(producer, mCustomer);
        // Asleep until the item lands (that raises the customer's still signal).
        while (!mWeaponCustomer.mEquiped) await Tasks.NextChange(_mUnarmed, mCustomer.mStillSignal, mToken);
        mCustomer.EatProduct(1);
        RequestAndEnd(WeaponCustomerStateMachine.WeaponFight);
    }
}
