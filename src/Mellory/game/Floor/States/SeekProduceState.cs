namespace Mellory.Game;

/// <summary>Later trips of an order: waits for a machine of the ordered type.</summary>
public class SeekProduceState : CustomerState
{
    public SeekProduceState(Customer customer) : base(customer) { }

    public override void OnLogic()
    {
        var producer = mFactory?.TakeProducerByTypeWithFewestCustomer(mCustomer.mProducerType);
        if (producer == null) return;
        RelationUtil.mProducer2Customer.Link(producer, mCustomer);
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_WaitProduceSelect);
    }
}
