namespace Mellory.Game;

/// <summary>At the door the salon customer already knows its first service, and its hair is dressed for it.</summary>
public class HairCutSeekSeatState : SeekSeatState
{
    public HairCutSeekSeatState(Customer customer) : base(customer) { }

    public override void OnEnter()
    {
        base.OnEnter();
        if (!GameEntry.Config.mIsModeServiceCustomer) return;
        ProducerType type;
        int count;
        var table = mFactory?.mFactoryTable;
        if (table != null) table.RandomCustomerNeed(out type, out count);
        else { type = ProducerType.A; count = 1; }
        mCustomer.SetQueryType(type, count);
        // The order stays a surprise until the worker has taken it.
        mCustomer.HidenInfo();
        CustomerDecorateHairCut.ForEach(mCustomer, type, DecorateStep.Before);
    }
}
