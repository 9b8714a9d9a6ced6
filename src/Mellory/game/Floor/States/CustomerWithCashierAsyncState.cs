/*
 * Lets a customer's state act on the linked cashier: navigation, animation, speed and goods come
 * from the cashier, while factory and fault recovery stay with the customer.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A customer's state that drives the cashier linked to that customer.</summary>
public class CustomerWithCashierAsyncState : AsyncState
{
    public Customer mCustomer;
    public Cashier? mCashier;

    public CustomerWithCashierAsyncState(Customer customer)
    {
        mCustomer = customer;
        // Looked up on entry because the state is built once, while the customer's cashier can
        // change between orders.
        onEnter = static s =>
        {
            var me = (CustomerWithCashierAsyncState)s;
            me.mCashier = RelationUtil.mCashier2Customer.FindBy2(me.mCustomer);
        };
    }

    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl? mNavHelper => mCashier?.mNavHelper;

    public string mAnimType
    {
        get => mCashier?.mAnimType ?? AnimType.None;
        // Without a cashier a write is dropped, and reads fall back to None, speed 0 or multiplier
        // 1.
        set { if (mCashier != null) mCashier.mAnimType = value; }
    }

    public float mMoveSpeed => mCashier?.mMoveSpeed ?? 0f;
    public float mBaseSpeedMulti => mCashier?.mBaseSpeedMulti ?? 1f;
    public Transform? transform => mCashier?.Transform;
    public ProductHolder? mProductHolder => mCashier?.mProductHolder;
    public float mProfitMulti => mCashier?.mRobotInfo?.mProfitMulti ?? 1f;

    protected override void OnTaskFault(Exception ex) => CustomerFaults.Recover(mCustomer, Name);
}
