using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The cutting station: clippings fly in the colour of the hair being cut.</summary>
public class ProducerHairCutC : ProducerHairCutBase
{
    public ParticleEmitter? mEffect;

    public static readonly Color NoHairColor = new(1f, 0f, 0f, 1f);

    public override void OnProduceStart()
    {
        if (mEffect == null || mEffect.IsDestroyed) return;
        mEffect.Owner.OptSetActive(true);
        mEffect.StartColor = CustomerColor();
        mEffect.Play();
    }

    public override void OnProduceEnd() => End(mEffect);

    /// <summary>
    /// The colour of the hair shown by the customer at the head of this station's queue: the first
    /// shown shape under its C decoration's base hair; red when any of that is missing.
    /// </summary>
    public Color CustomerColor()
    {
        var producer = Owner.GetComponent<Producer>();
        if (producer == null) return NoHairColor;
        var customer = RelationUtil.mProducer2Customer.FindFirstBy1(producer);
        var deco = customer?.Owner.GetComponent<CustomerDecorateHairCutC>();
        var hair = deco?.mStateBase;
        if (hair == null || hair.IsDestroyed) return NoHairColor;
        var t = hair.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            var shape = child.GetComponent<ShapeRenderer>();
            if (shape?.Material != null) return shape.Material.Color;
        }
        return NoHairColor;
    }
}
