/*
 * Gives a Customer container its own HairCutCustomerStateMachine as the container is created,
 * which from then on decides the customer's steps.
 */
using Vorn;

namespace Mellory.Game;

/// <summary>The salon customer's extension: builds the customer's machine.</summary>
public class HairCutCustomer : TemplateLifePoolMonoExt
{
    public Customer? mCustomer;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        // Any other container type leaves mCustomer null and gets no machine.
        if (mCustomer == null) return;
        var fsm = new HairCutCustomerStateMachine(mCustomer);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }
}
