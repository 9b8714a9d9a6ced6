/*
 * Places the customer at the entrance, then tries on each logic call to get a seat link before
 * requesting WaitSeat. WaitSeatState comes back here when the seat or the front place is lost.
 */
namespace Mellory.Game;

/// <summary>At the door: takes the seat with the fewest customers (joining its queue).</summary>
public class SeekSeatState : CustomerState
{
    public SeekSeatState(Customer customer) : base(customer) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        var factory = mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    public override void OnLogic()
    {
        if (FloorNav.IsScanning) return;
        var factory = mFactory;
        if (factory == null) return;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        // A link that still exists is kept, so a returning customer is not linked to a second
        // seat.
        if (seat == null)
        {
            seat = factory.TakeSeatWithFewestCustomer();
            if (seat == null) return;
            RelationUtil.mSeat2Customer.Link(seat, mCustomer);
        }
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_WaitSeat);
    }
}
