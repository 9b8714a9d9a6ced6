/*
 * Brings a passenger up the queue of its linked seat and sits it down, then ends without asking
 * for another state; LeaveSeatForPlatform moves it on once a platform has room.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Walks up the seat's queue and sits; the machine's transition takes the seated passenger to a platform.</summary>
public class StationRoomSeatState : CustomerAsyncState
{
    private readonly Func<int> _mIndex;
    private readonly StationCustomer _mStation;

    public StationRoomSeatState(Customer customer, StationCustomer station) : base(customer)
    {
        _mStation = station;
        _mIndex = () => RelationUtil.mRoomSeat2Customer.FindIndexBy2(mCustomer);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var seat = RelationUtil.mRoomSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            Log.Warning("mCustomer:{0},没有RoomSeat", mCustomer.mID);
            return;
        }
        await mCustomer.MoveForQueue(mToken, seat.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        mAnimType = AnimType.Sit;
        mCustomer.PlaceAt(seat.mCustomerWaitQueue.mFinalPos);
        mCustomer.Face(seat.mCustomerWaitQueue.mFinalForward);
        // Set last, because LeaveSeatForPlatform refuses to fire until it is true; a passenger
        // still walking or queueing therefore keeps its link to the seat.
        _mStation.mIsReachSeat = true;
    }
}
