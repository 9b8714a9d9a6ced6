/*
 * Gives task-based customer states access to their customer, and passes a failed task to
 * CustomerFaults so that seat, cashier and machine are let go.
 */
namespace Mellory.Game;

/// <summary>A customer's asynchronous state.</summary>
public class CustomerAsyncState : AsyncState
{
    public Customer mCustomer;

    public CustomerAsyncState(Customer customer) => mCustomer = customer;

    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl mNavHelper => mCustomer.mNavHelper;

    public string mAnimType
    {
        get => mCustomer.mAnimType;
        set => mCustomer.mAnimType = value;
    }

    /// <summary>
    /// The name lets Recover tell a failed Leave from other failures.
    /// </summary>
    protected override void OnTaskFault(Exception ex) => CustomerFaults.Recover(mCustomer, Name);
}
