using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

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
