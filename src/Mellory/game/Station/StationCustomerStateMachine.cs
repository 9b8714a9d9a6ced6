using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A passenger's trip: through a gate, to a platform's boarding queue or a waiting-room seat until a
/// platform has room, then aboard the waiting car.
/// </summary>
public class StationCustomerStateMachine : StateMachine
{
    public static readonly string FSM_Start = "Start";
    public static readonly string FSM_StationGate = "StationGate";
    public static readonly string FSM_SelectAfterStationGate = "SelectAfterStationGate";
    public static readonly string FSM_RoomSeat = "RoomSeat";
    public static readonly string FSM_WaitCar = "WaitCar";

    public Customer mCustomer;
    public StationCustomer mStationCustomer;

    public StationCustomerStateMachine(Customer customer, StationCustomer station) : base("StationCustomerStateMachine")
    {
        mCustomer = customer;
        mStationCustomer = station;
        AddState(FSM_Start, onEnter: _ => StartEnter(), onLogic: _ => StartLogic());
        AddState(FSM_StationGate, new StationGateState(customer));
        AddState(FSM_SelectAfterStationGate, onLogic: _ => SelectLogic());
        AddState(FSM_RoomSeat, new StationRoomSeatState(customer, station));
        AddState(FSM_WaitCar, new StationWaitCarState(customer));
        AddTransition(FSM_RoomSeat, FSM_WaitCar, LeaveSeatForPlatform);
    }

    public StationFactory? mStationFactory => mCustomer.mFactory?.GetExt<StationFactory>();

    private void StartEnter()
    {
        mCustomer.mAnimType = AnimType.Idle;
        var factory = mCustomer.mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    private void StartLogic()
    {
        var gate = mStationFactory?.TakeGateForCustomer();
        if (gate == null)
        {
            RequestStateChange(FSM_SelectAfterStationGate);
            return;
        }
        RelationUtil.mGate2Customer.Link(gate, mCustomer);
        RequestStateChange(FSM_StationGate);
    }

    private void SelectLogic()
    {
        var station = mStationFactory;
        if (station == null) return;
        var producer = station.mWorkingProducer;
        if (producer != null)
        {
            RelationUtil.mProducer2Customer.Link(producer, mCustomer);
            RequestStateChange(FSM_WaitCar);
            return;
        }
        var seat = station.TakeRoomSeatForCustomer();
        if (seat == null) return;
        RelationUtil.mRoomSeat2Customer.Link(seat, mCustomer);
        RequestStateChange(FSM_RoomSeat);
    }

    // The transition's test moves the seated passenger to a platform as it fires: the platform is
    // drawn and linked in the same tick, so no other passenger can take that place in between.
    private bool LeaveSeatForPlatform()
    {
        if (!mStationCustomer.mIsReachSeat) return false;
        var station = mStationFactory;
        if (station == null || !station.mHasWorkingProducer) return false;
        var producer = station.mWorkingProducer;
        if (producer == null) return false;
        RelationUtil.mRoomSeat2Customer.UnlinkBy2(mCustomer);
        mStationCustomer.mIsReachSeat = false;
        RelationUtil.mProducer2Customer.Link(producer, mCustomer);
        return true;
    }
}
