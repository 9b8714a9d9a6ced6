namespace Mellory.Game;

/// <summary>Make one item at a machine and fly it to the customer who ordered it.</summary>
public sealed class WeaponProduceCmd : BaseCmd
{
    public Producer? mProducer;
    public Customer? mCustomer;
    /// <summary>The customer's visit the order belongs to.</summary>
    public int mCustomerVisit;

    public WeaponProduceCmd() : base(WeaponCmds.WeaponProducer) { }

    public override string ToString() => "[WeaponProduceCmd=" + mCMDType + ",mProducer:" + mProducer + ",mCustomer:" + mCustomer + "]";

    public override void Clear()
    {
        base.Clear();
        mProducer = null;
        // The customer goes too: a pooled command must not keep a customer who has left.
        mCustomer = null;
    }
}
