namespace Mellory.Game;

/// <summary>Order taking keeps the service chosen at the door and only shows it.</summary>
public class HairCutWaitQueryState : WaitQueryState
{
    public HairCutWaitQueryState(Customer customer) : base(customer) { }

    public override void OnSetProducerType(out ProducerType producerType)
    {
        mCustomer.RefreshInfo(-1);
        producerType = mCustomer.mProducerType;
    }
}
