using Vorn;

namespace Mellory.Game;

/// <summary>The salon worker's extension: the seat modes' worker machine, driven by its customer.</summary>
public class HairCutCashier : TemplateLifePoolMonoExt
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
