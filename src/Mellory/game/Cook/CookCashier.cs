/*
 * Gives the Cashier it is created on a CookCachierStateMachine to run; on a container of another
 * type mCashier stays null and no machine is built.
 */
using Vorn;

namespace Mellory.Game;

/// <summary>The kitchen worker's extension: builds the cook's command-driven machine.</summary>
public class CookCashier : TemplateLifePoolMonoExt
{
    public Cashier? mCashier;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCashier = container as Cashier;
        if (mCashier == null) return;
        var fsm = new CookCachierStateMachine(mCashier);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCashier.ConfigFsm(fsm);
    }
}
