using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The self-service customer's extension: builds its machine and holds its angry face.</summary>
public class NCCustomer : TemplateLifePoolMonoExt
{
    public Template? mAngryEffect;
    public Customer? mCustomer;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        if (mCustomer == null) return;
        var fsm = new NCCustomerStateMachine(mCustomer);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }

    // A customer returned while queuing must not keep its place at the machine.
    protected override void OnContainerCleanUpPre()
    {
        if (mCustomer != null) RelationUtil.mProducer2Customer.UnlinkBy2(mCustomer);
    }

    /// <summary>Where the order bubble floats: the canvas's when there is one, else the figure's.</summary>
    public static Vector3 BubblePosition(Customer customer)
    {
        var canvas = customer.mCustomerCanvas?.mInfoContainer;
        if (canvas != null) return canvas.Transform.Position;
        var bubble = customer.Owner.GetComponent<AgentLook>()?.OrderPanel;
        if (bubble != null) return bubble.Transform.Position;
        return customer.Transform.Position + new Vector3(0f, 2f, 0f);
    }
}
