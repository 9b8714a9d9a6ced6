namespace Mellory.Game;

/// <summary>The cut: the customer's pose and the worker's.</summary>
public class CashierProduceState_HairCutC : CashierProduceState_HairCut
{
    public CashierProduceState_HairCutC(Customer customer) : base(customer) { }

    public override ValueTask Produce_Ready() => Open(AnimType.Sit, SalonPoses.JianTou);
}
