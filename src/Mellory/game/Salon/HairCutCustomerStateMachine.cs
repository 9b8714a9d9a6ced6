using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// A salon visit: seat, order, then a chain of services at stations with the same worker, each
/// chosen by a router from the customer's current service, and out.
/// </summary>
public class HairCutCustomerStateMachine : StateMachine
{
    public const string FSM_HairCutA = "CashierProduceState_HairCutA";
    public const string FSM_HairCutB = "CashierProduceState_HairCutB";
    public const string FSM_HairCutC = "CashierProduceState_HairCutC";
    public const string FSM_HairCutD = "CashierProduceState_HairCutD";
    public const string FSM_HairCutE = "CashierProduceState_HairCutE";

    public Customer mCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public HairCutCustomerStateMachine(Customer customer) : base("HairCutCustomerStateMachine")
    {
        mCustomer = customer;
        AddState(DefaultCustomerStateMachine.FSM_SeekSeat, new HairCutSeekSeatState(customer));
        AddState(DefaultCustomerStateMachine.FSM_WaitSeat, new WaitSeatState(customer));
        AddState(DefaultCustomerStateMachine.FSM_WaitQuery, new HairCutWaitQueryState(customer));
        AddState(DefaultCustomerStateMachine.FSM_SeekProduce, new SeekProduceState(customer));
        AddState(DefaultCustomerStateMachine.FSM_WaitProduceSelect, new CustomerFollowCashierState(customer));
        AddState(FSM_HairCutA, new CashierProduceState_HairCutA(customer));
        AddState(FSM_HairCutB, new CashierProduceState_HairCutB(customer));
        AddState(FSM_HairCutC, new CashierProduceState_HairCutC(customer));
        AddState(FSM_HairCutD, new CashierProduceState_HairCutD(customer));
        AddState(FSM_HairCutE, new CashierProduceState_HairCutE(customer));
        AddState(DefaultCustomerStateMachine.FSM_ProduceSelect, new RouterState(() => ServiceStateOf(mCustomer)));
        AddState(DefaultCustomerStateMachine.FSM_Leave, new HairCutLeaveState(customer));
    }

    /// <summary>The service state of the customer's current service; null (stay) outside the salon or for another type.</summary>
    public static string? ServiceStateOf(Customer customer)
    {
        if (!GameEntry.Config.mIsModeServiceCustomer) return null;
        return customer.mProducerType switch
        {
            ProducerType.A => FSM_HairCutA,
            ProducerType.B => FSM_HairCutB,
            ProducerType.C => FSM_HairCutC,
            ProducerType.D => FSM_HairCutD,
            ProducerType.E => FSM_HairCutE,
            _ => null,
        };
    }
}
