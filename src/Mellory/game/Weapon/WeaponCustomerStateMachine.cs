using Mellory.Engine;

namespace Mellory.Game;

/// <summary>An armoury visit: a bar seat, one ordered item made by a worker, then out with it.</summary>
public class WeaponCustomerStateMachine : StateMachine
{
    public static readonly string Start = "Start";
    public static readonly string WeaponBar = "WeaponBar";
    public static readonly string WeaponFight = "WeaponFight";

    public Customer mCustomer;
    public WeaponCustomer mWeaponCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public WeaponCustomerStateMachine(Customer customer, WeaponCustomer weaponCustomer) : base("WeaponCustomerStateMachine")
    {
        mCustomer = customer;
        mWeaponCustomer = weaponCustomer;
        AddState(Start, onEnter: _ => StartEnter(), onLogic: _ => StartLogic());
        AddState(WeaponBar, new WeaponBarState(customer, weaponCustomer));
        AddState(WeaponFight, new WeaponFightState(customer, weaponCustomer));
    }

    private void StartEnter()
    {
        mCustomer.mAnimType = AnimType.Idle;
        var factory = mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    // No seat yet: try again on the next tick.
    private void StartLogic()
    {
        var seat = mFactory?.TakeSeatWithFewestCustomer();
        if (seat == null) return;
        RelationUtil.mSeat2Customer.Link(seat, mCustomer);
        RequestStateChange(WeaponBar);
    }
}
