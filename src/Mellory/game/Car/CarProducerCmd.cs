namespace Mellory.Game;

/// <summary>Service one car at the bay its customer booked; dealt to the worker that rested longest.</summary>
public sealed class CarProducerCmd : BaseCmd
{
    public Producer? mProducer;
    public Customer? mCustomer;

    public CarProducerCmd() : base(CarCmds.CarProducer) { }

    public override string ToString() => "[CarProduceCmd=" + mCMDType + ",mProducer:" + mProducer + ",mCustomer:" + mCustomer + "]";

    public override void Clear()
    {
        base.Clear();
        mProducer = null;
        mCustomer = null;
    }
}
