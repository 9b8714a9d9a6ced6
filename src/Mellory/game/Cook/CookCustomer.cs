using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The kitchen customer's extension: builds the customer's machine (bar, seat, dishes, plates) and
/// shows the emotion face after each dish eaten.
/// </summary>
public class CookCustomer : TemplateLifePoolMonoExt
{
    public Customer? mCustomer;
    /// <summary>The emotion faces, one picked at random per dish; none shows no face.</summary>
    public Template[] mEmoEffects = Array.Empty<Template>();

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        if (mCustomer == null) return;
        var fsm = new CookCustomerStateMachine(mCustomer);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }

    // A customer returned while queuing (a fall, a fault) must not keep its place at the bar.
    protected override void OnContainerCleanUpPre()
    {
        if (mCustomer != null) RelationUtil.mBar2Customer.UnlinkBy2(mCustomer);
    }

    public Template? RandomFace()
    {
        var faces = mEmoEffects;
        if (faces == null || faces.Length == 0) return null;
        return faces[GameRandom.Range(0, faces.Length)];
    }

    /// <summary>The order bubble gives way to a face for <paramref name="delay"/> seconds of game time, then shows the count left.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask ShowFace(float delay, CancellationToken token)
    {
        var customer = mCustomer;
        if (customer == null) return;
        var anchor = BubblePosition(customer);
        customer.HidenInfo();
        var face = RandomFace();
        if (face != null)
        {
            var effect = EffectMgr.Ins?.PlayTemplate(face, anchor, delay);
            if (effect != null)
            {
                var camera = CameraMgr.Ins;
                if (camera != null) camera.LookCamera(effect.Transform);
                else FloorUtil.LookCamera(effect.Transform);
            }
        }
        await Tasks.Delay(delay, token);
        customer.RefreshInfo(-1);
    }

    /// <summary>Where the order bubble floats: the canvas's when there is one, else the figure's.</summary>
    private static Vector3 BubblePosition(Customer customer)
    {
        var canvas = customer.mCustomerCanvas?.mInfoContainer;
        if (canvas != null) return canvas.Transform.Position;
        var bubble = customer.Owner.GetComponent<AgentLook>()?.OrderPanel;
        if (bubble != null) return bubble.Transform.Position;
        return customer.Transform.Position + new Vector3(0f, 2f, 0f);
    }
}
