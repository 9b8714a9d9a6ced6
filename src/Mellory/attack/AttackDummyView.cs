using Mellory.Engine;
using Mellory.Features;
using Vorn;

namespace AttackVorn;

/// <summary>
/// The test scene's target: an attacker view that takes hits. Each hit shows its damage over the hit
/// point; when the hits have used up its health it is healed to full, and the heal shows too.
/// </summary>
public sealed class AttackDummyView : AttackHolderView, IOnHited
{
    public double mMaxHP = 20d;
    public double mHP = 20d;
    /// <summary>Hits taken since it came to life.</summary>
    public int mHitCount;

    public override void OnHited(Attack attack, double damage)
    {
        mHitCount++;
        var at = HitedTrans.Position;
        var texts = Mgrs.Get<IEarnTxtMgr>();
        texts?.ShowEarn(at, damage, FxEarnType.Damage, 0f);
        mHP -= damage;
        if (mHP > 0d) return;
        double healed = mMaxHP - mHP;
        mHP = mMaxHP;
        texts?.ShowEarn(at, healed, FxEarnType.HP, 0f);
    }
}
