using System.Numerics;

namespace Mellory.Game;

/// <summary>Out of sight until the customer is placed at the door.</summary>
public class ReadyState : CustomerState
{
    public ReadyState(Customer customer) : base(customer) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCustomer.Transform.LocalPosition = new Vector3(10000f, 0f, 0f);
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_SeekSeat);
    }
}
