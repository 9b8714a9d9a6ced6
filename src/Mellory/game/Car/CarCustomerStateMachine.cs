using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// A car customer's visit: in from the road to a free ordering spot, on to a free bay of the service it
/// chose, serviced there by a worker, then out along the road.
/// </summary>
public class CarCustomerStateMachine : StateMachine
{
    public static readonly string Start = "Start";
    public static readonly string CarBar = "CarBar";
    public static readonly string CarInspect = "CarInspect";

    public Customer mCustomer;
    public CarCustomer mCarCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public CarCustomerStateMachine(Customer customer, CarCustomer carCustomer) : base("CarCustomerStateMachine")
    {
        mCustomer = customer;
        mCarCustomer = carCustomer;
        AddState(Start, onEnter: _ => StartEnter(), onLogic: _ => StartLogic());
        AddState(CarBar, new CarBarState(customer, carCustomer));
        AddState(CarInspect, new CarInspectState(customer, carCustomer));
        AddState(DefaultCustomerStateMachine.FSM_Leave, new LeaveState(customer));
    }

    private void StartEnter()
    {
        mCustomer.mAnimType = AnimType.Idle;
        var factory = mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    // One car per ordering spot: without a free one the customer waits where it appeared.
    private void StartLogic()
    {
        if (FloorNav.IsScanning) return;
        var seat = mFactory?.TakeSeatWithNoCustomer();
        if (seat == null) return;
        RelationUtil.mSeat2Customer.Link(seat, mCustomer);
        RequestStateChange(CarBar);
    }
}
