using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// A kitchen customer's visit: in at the door, queue and order at the least crowded bar, wait for a
/// cook to take the order, take a clean seat, eat and pay for each dish, leave the plates, walk out.
/// Every state asks for the next one; no state returns to an earlier one.
/// </summary>
public class CookCustomerStateMachine : StateMachine
{
    public static readonly string Cook_Start = "Cook_Start";
    public static readonly string Cook_OrderFood = "Cook_OrderFood";
    public static readonly string Cook_WaitQuery = "Cook_WaitQuery";
    public static readonly string Cook_EatFood = "Cook_EatFood";

    public Customer mCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public CookCustomerStateMachine(Customer customer) : base("CookCustomerStateMachine")
    {
        mCustomer = customer;
        AddState(Cook_Start, onEnter: _ => StartEnter(), onLogic: _ => StartLogic());
        AddState(Cook_OrderFood, new Cook_OrderFoodState(customer));
        AddState(Cook_WaitQuery, new Cook_WaitQueryState(customer));
        AddState(Cook_EatFood, new Cook_EatFoodState(customer));
        AddState(DefaultCustomerStateMachine.FSM_Leave, new LeaveState(customer));
    }

    private void StartEnter()
    {
        mCustomer.mAnimType = AnimType.Idle;
        var factory = mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    private void StartLogic()
    {
        if (FloorNav.IsScanning) return;
        if (!RelationUtil.mBar2Customer.ExistedBy2(mCustomer))
        {
            var bar = mFactory?.GetExt<CookFactory>()?.TakeBarForCustomer();
            if (bar == null)
            {
                Log.Warning("Cook_Start_Logic 找不到吧台");
                return;
            }
            RelationUtil.mBar2Customer.Link(bar, mCustomer);
        }
        RequestStateChange(Cook_OrderFood);
    }
}
