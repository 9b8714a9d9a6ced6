using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Leaving the salon: a customer whose hair was ever dyed carries swapped materials, so it is destroyed
/// rather than pooled with them.
/// </summary>
public class HairCutLeaveState : LeaveState
{
    public HairCutLeaveState(Customer customer) : base(customer) { }

    public override void OnCustomerCleanUp()
    {
        if (mCustomer.IsServed(ProducerType.E))
        {
            Log.Info("IsServed(ProducerType.E) destroy");
            FloorServices.Return(mCustomer, true);
            return;
        }
        FloorServices.Return(mCustomer, false);
    }
}
