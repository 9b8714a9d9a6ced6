using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// A self-service visit: let out of a car with one need, past the machine slots in order, helping
/// itself where the type is right, then out.
/// </summary>
public class NCCustomerStateMachine : StateMachine
{
    public static readonly string FSM_Start = "Start";
    public static readonly string FSM_OrderProducerSelectState = "OrderProducerSelectState";
    public static readonly string FSM_OrderProduceState = "OrderProduceState";

    public Customer mCustomer;

    public NCCustomerStateMachine(Customer customer) : base("NCCustomerStateMachine")
    {
        mCustomer = customer;
        AddState(FSM_Start, onEnter: _ => StartEnter(), onLogic: _ => RequestStateChange(FSM_OrderProducerSelectState));
        AddState(FSM_OrderProducerSelectState, new NCOrderProducerSelectState(customer));
        AddState(FSM_OrderProduceState, new NCOrderProduceState(customer));
        AddState(DefaultCustomerStateMachine.FSM_Leave, new LeaveState(customer));
    }

    private void StartEnter()
    {
        var c = mCustomer;
        c.mAnimType = AnimType.Idle;
        var factory = c.mFactory;
        if (factory != null) c.PlaceAt(factory.mCustomerBornVec3);
        var table = factory?.mFactoryTable;
        if (table != null)
        {
            table.RandomCustomerNeed(out var type, out int count);
            c.SetQueryType(type, count);
        }
        c.mOrderProducerIndex = -1;
    }
}
