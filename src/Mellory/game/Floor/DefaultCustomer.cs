/*
 * Gives a customer its state machine when the pooled container is created, by casting the
 * container and passing a new machine to ConfigFsm.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The customer extension of the seat modes: builds the customer's machine.</summary>
public class DefaultCustomer : TemplateLifePoolMonoExt
{
    public Customer? mCustomer;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        // A container that is not a Customer casts to null and gets no machine.
        if (mCustomer == null) return;
        var fsm = new DefaultCustomerStateMachine(mCustomer);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }
}
