/*
 * Registers the states of one customer's visit under the names they use to request each other. A
 * visit goes from Ready through SeekSeat, WaitSeat and WaitQuery to WaitProduceSelect, which leads
 * to ProduceSelect. The serve states loop back through SeekProduce to WaitProduceSelect while
 * goods are still owed. The states share the customer and its seat, cashier and producer links in
 * RelationUtil, so each relies on the links made by earlier ones.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// One sale in the seat modes, driven from the customer's side: seat, order, one product per trip
/// fetched by the linked cashier, payment, and what happens to the goods per sub-mode.
/// </summary>
public class DefaultCustomerStateMachine : StateMachine
{
    public const string FSM_Ready = "Ready";
    public const string FSM_SeekSeat = "SeekSeat";
    public const string FSM_WaitSeat = "WaitSeat";
    public const string FSM_WaitQuery = "WaitQuery";
    public const string FSM_SeekProduce = "SeekProduce";
    public const string FSM_WaitProduceSelect = "WaitProduceSelect";
    public const string FSM_ProduceSelect = "ProduceSelect";
    public const string FSM_ServeSelect = "ServeSelect";
    /// <summary>
    /// CustomerFaults finds this state through its own "Leave" constant, so both strings must stay
    /// equal.
    /// </summary>
    public const string FSM_Leave = "Leave";
    public const string FSM_ServeEatAtSeat = "CashierServeState_EatAtSeat";
    public const string FSM_ServeReleaseAtSeat = "CashierServeState_ReleaseAtSeat";
    public const string FSM_ServeTakeAway = "CashierServeState_TakeAway";

    public Customer mCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public DefaultCustomerStateMachine(Customer customer) : base("DefaultCustomerStateMachine")
    {
        mCustomer = customer;
        AddState(FSM_Ready, new ReadyState(customer));
        AddState(FSM_SeekSeat, new SeekSeatState(customer));
        AddState(FSM_WaitSeat, new WaitSeatState(customer));
        AddState(FSM_WaitQuery, new WaitQueryState(customer));
        AddState(FSM_SeekProduce, new SeekProduceState(customer));
        AddState(FSM_WaitProduceSelect, new CashierWaitProduceState(customer));
        AddState(FSM_ProduceSelect, new CashierProduceState_GenProduct(customer));
        AddState(FSM_ServeEatAtSeat, new CashierServeState_EatAtSeat(customer));
        AddState(FSM_ServeReleaseAtSeat, new CashierServeState_ReleaseAtSeat(customer));
        AddState(FSM_ServeTakeAway, new CashierServeState_TakeAway(customer));
        // The config flags are read when the router runs, and the first one set wins: with both
        // eat and take-away on, eating is chosen. With none set the result is null.
        AddState(FSM_ServeSelect, new RouterState(static () =>
        {
            var cfg = GameEntry.Config;
            if (cfg.mIsModeEatAtSeat) return FSM_ServeEatAtSeat;
            if (cfg.mIsModeReleaseAtSeat) return FSM_ServeReleaseAtSeat;
            if (cfg.mIsModeTakeAway) return FSM_ServeTakeAway;
            return null;
        }));
        AddState(FSM_Leave, new LeaveState(customer));
    }
}
