using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>A place where one customer sits and is served, with its queue and table top.</summary>
public class Seat : TemplateLifePoolContainerAndLifecycle, IOnRelationOne2Many
{
    /// <summary>Grows with every change of the seat's queue, so a waiting customer asks for its place only when it may have moved.</summary>
    [NonSerialized] public int mQueueVersion;

    void IOnRelationOne2Many.OnRelationOne2ManyChange(object other, bool isLink) => mQueueVersion++;

    public const string SeatTipTemplate = "Factory/SeatTip";

    public Factory? mFactory;
    public WaitQueue mCustomerWaitQueue = new();
    public WaitQueue mCashierWaitQueue = new();
    public ProductHolder mProductHolder = new();
    public Transform? mTipTrans;
    public int mID;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mID = UniqueIDMgr.Ins?.NewDynamicID("Seat") ?? 0;
    }

    protected override void OnContainerDataPre(object[] data) => RelationUtil.mSeat2Customer.UnlinkBy1(this);

    protected override void OnContainerCleanUpPre()
    {
        mProductHolder.ClearProducts();
        RelationUtil.mSeat2Customer.UnlinkBy1(this);
        var tip = RelationUtil.mSeat2Tip.FindBy1(this);
        RelationUtil.mSeat2Tip.UnlinkBy1(this);
        if (tip != null) FloorServices.Return(tip);
    }

    public Vector3 mTipPos => mTipTrans != null ? mTipTrans.Position : (mProductHolder.mProductContainer?.Position ?? Transform.Position);

    /// <summary>The seat's tip pile grows by a share of the income when the tip chance comes up.</summary>
    public SeatTip? OnRandomTip()
    {
        if (!FloorUtil.VaultChance(VaultType.TipChance) && !GameEntry.Config.mForceTip) return null;
        double amount = (GameCtrl.Ins?.IncomeBasePerSec ?? 0d) * GameEntry.Config.TipBaseSecs * FloorUtil.VaultEffect(VaultType.TipMulti);
        var tip = RelationUtil.mSeat2Tip.FindBy1(this);
        if (tip == null)
        {
            tip = FloorServices.RentProj<SeatTip>("", SeatTipTemplate, null);
            if (tip == null) return null;
            tip.Transform.Position = mTipPos;
            tip.SetTip(amount);
            RelationUtil.mSeat2Tip.Link(this, tip);
        }
        else tip.IncTip(amount);
        return tip;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Seat=mID:{0}]", mID);

    public string DebugInfo() => ExtInfo() + "\n" + ToString();

    /// <summary>The camera box of the seat: a cube of the configured edge around it.</summary>
    public void AABB(ref Vector3 min, ref Vector3 max)
    {
        float h = GameEntry.Config.mAABBSize * 0.5f;
        var p = Transform.Position;
        min = Vector3.Min(min, p - new Vector3(h));
        max = Vector3.Max(max, p + new Vector3(h));
    }
}
