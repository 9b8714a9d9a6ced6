/*
 * Gives customer states that need no task their customer's factory, navigation and animation, read
 * through the customer at each use, so a write to mAnimType changes the customer itself.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A plain customer state (no task).</summary>
public class CustomerState : StateBase
{
    public Customer mCustomer;

    public CustomerState(Customer customer) => mCustomer = customer;

    public StateMachine? mSelfFSM => Fsm;
    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl mNavHelper => mCustomer.mNavHelper;

    public string mAnimType
    {
        get => mCustomer.mAnimType;
        set => mCustomer.mAnimType = value;
    }
}
