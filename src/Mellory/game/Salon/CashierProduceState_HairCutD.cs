namespace Mellory.Game;

/// <summary>The perm: the customer's pose and the worker's.</summary>
public class CashierProduceState_HairCutD : CashierProduceState_HairCut
{
    public CashierProduceState_HairCutD(Customer customer) : base(customer) { }

    public override ValueTask Produce_Ready() => Open(AnimType.Sit, SalonPoses.TangTou);
}
