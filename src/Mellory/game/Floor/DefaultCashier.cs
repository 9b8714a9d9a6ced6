using Vorn;

namespace Mellory.Game;

/// <summary>The worker extension of the seat modes: builds its two-state machine.</summary>
public class DefaultCashier : TemplateLifePoolMonoExt
{
    public Cashier? mCashier;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCashier = container as Cashier;
        if (mCashier == null) return;
        var fsm = new DefaultCachierStateMachine(mCashier);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCashier.ConfigFsm(fsm);
    }
}
