namespace Mellory.Game;

/// <summary>The dye: the customer's pose and the worker's.</summary>
public class CashierProduceState_HairCutE : CashierProduceState_HairCut
{
    public CashierProduceState_HairCutE(Customer customer) : base(customer) { }

    public override ValueTask Produce_Ready() => Open(AnimType.Sit, SalonPoses.RanTou);
}
