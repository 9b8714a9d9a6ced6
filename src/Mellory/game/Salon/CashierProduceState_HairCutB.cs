namespace Mellory.Game;

/// <summary>The blow-dry: the customer's pose and the worker's.</summary>
public class CashierProduceState_HairCutB : CashierProduceState_HairCut
{
    public CashierProduceState_HairCutB(Customer customer) : base(customer) { }

    public override ValueTask Produce_Ready() => Open(AnimType.Sit, SalonPoses.ChuiTou);
}
