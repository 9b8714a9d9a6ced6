using Vorn;

namespace Mellory.Game;

/// <summary>The armoury customer's extension: builds its machine and holds whether its item has landed.</summary>
public class WeaponCustomer : TemplateLifePoolMonoExt
{
    public Customer? mCustomer;
    public bool mEquiped;
    /// <summary>Counts the pooled customer's visits, so an order of an earlier visit is never handed to a later one.</summary>
    public int mVisit;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        if (mCustomer == null) return;
        var fsm = new WeaponCustomerStateMachine(mCustomer, this);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }

    protected override void OnContainerDataPre(object[] data)
    {
        mEquiped = false;
        mCustomer?.mStillSignal.Raise();
        mVisit++;
    }

    /// <summary>Still at the bar on the given visit, waiting for its item.</summary>
    public bool IsWaitingOn(int visit) =>
        mCustomer != null && !mCustomer.mReleased && mVisit == visit && !mEquiped && mCustomer.mCur == WeaponCustomerStateMachine.WeaponBar;

    /// <summary>The item has landed in the customer's hands: its object goes back to the pool.</summary>
    public void EquipWeapon(Product? product)
    {
        if (product != null) FloorServices.Return(product);
        mEquiped = true;
        // The customer waiting at the bar sleeps on its still signal.
        mCustomer?.mStillSignal.Raise();
    }
}
