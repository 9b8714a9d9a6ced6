/*
 * Gives a container that is a Cashier its WeaponCashierStateMachine during creation; for a
 * container of another type mCashier stays null and no machine is configured.
 */
using Vorn;

namespace Mellory.Game;

/// <summary>The armoury worker's extension: builds the worker's machine.</summary>
public class WeaponCashier : TemplateLifePoolMonoExt
{
    public Cashier? mCashier;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCashier = container as Cashier;
        if (mCashier == null) return;
        var fsm = new WeaponCashierStateMachine(mCashier, this);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCashier.ConfigFsm(fsm);
    }
}
