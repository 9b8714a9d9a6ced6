using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Walks on to the next open machine slot (ten in a fixed order) and queues there; at the head of the
/// queue the customer helps itself. After the last slot it leaves.
/// </summary>
public class NCOrderProducerSelectState : CustomerAsyncState
{
    public const int SlotCount = 10;
    public const int WalkTimeout = 2;

    public NCOrderProducerSelectState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        Producer? producer;
        while (true)
        {
            var factory = mFactory;
            // Nothing open yet: stay put without using up slots.
            if (factory == null || factory.ProducerOfUnlocked() == 0)
            {
                await Tasks.NextFrame(mToken);
                continue;
            }
            mCustomer.mOrderProducerIndex++;
            if (mCustomer.mOrderProducerIndex >= SlotCount)
            {
                RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
                return;
            }
            producer = mCustomer.mCurOrderUnlockedProducer;
            if (producer != null)
            {
                RelationUtil.mProducer2Customer.Link(producer, mCustomer);
                break;
            }
            await Tasks.NextFrame(mToken);
        }

        var queue = producer.mCustomerWaitQueue;
        int index = RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);
        while (true)
        {
            mAnimType = NCPoses.Walking(mCustomer);
            mNavHelper.ResetTarget(queue.WaitPos(index), false, 0.0001f);
            if (!await GameUtils.Reached(mNavHelper, mToken, WalkTimeout).ConfigureAwait(false))
            {
                index = RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);
                continue;
            }
            mAnimType = NCPoses.Standing(mCustomer);
            mNavHelper.StopMove();
            mCustomer.Face(queue.mWaitForward);
            await Tasks.NextFrame(mToken);
            if (index == 0) break;
            index = RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);
            if (index == -1)
            {
                // Lost its place: the next state finds no machine and sends it on to the next slot.
                Log.Warning("排队出错");
                break;
            }
        }
        RequestAndEnd(NCCustomerStateMachine.FSM_OrderProduceState);
    }

    protected override void OnTaskFault(Exception ex)
    {
        RelationUtil.mProducer2Customer.UnlinkBy2(mCustomer);
        base.OnTaskFault(ex);
    }
}
