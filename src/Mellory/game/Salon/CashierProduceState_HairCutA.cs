namespace Mellory.Game;

/// <summary>The wash: the customer's pose and the worker's.</summary>
public class CashierProduceState_HairCutA : CashierProduceState_HairCut
{
    public CashierProduceState_HairCutA(Customer customer) : base(customer) { }

    public override ValueTask Produce_Ready() => Open(SalonPoses.LieDown, SalonPoses.XiTou);
}
