using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>One machine slot of a block.</summary>
public class Producer : TemplateLifePoolContainerAndLifecycle
{
    public const string TipTemplate = "Factory/SeatTip";
    public const string ProductFolder = "Product/";

    public WaitQueue mCustomerWaitQueue = new();
    public WaitQueue mCashierWaitQueue = new();
    public Transform? mTipContainer;
    public ParticleEmitter? mUnlockEffect;
    public ParticleEmitter? mUpgradeEffect;
    public Factory? mBaseFactory;
    public ProducerTable? mProducerTable;
    public bool mIsSetUped;
    /// <summary>0 or 1 within its block.</summary>
    [NonSerialized] public int mSlot;

    // The label texts of this machine's product values (its price, and its price times the hero's profit),
    // made once per value here rather than per product: a pooled product is rented by any machine of its
    // type and would remake its text whenever it came from a machine with another price.
    private const int RewardTextSlots = 4;
    private readonly double[] _mRewardTextOf = new double[RewardTextSlots];
    private readonly string?[] _mRewardText = new string?[RewardTextSlots];
    private int _mNextRewardText;

    public ProducerType mProducerType => mProducerTable?.mProducerType ?? ProducerType.A;
    public int mID => mProducerTable?.mProducerID ?? 0;
    public bool CanProduce => mProducerTable is { mUnlocked: true } && mIsSetUped;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mBaseFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data)
    {
        if (data.Length > 0 && data[0] is Factory f) mBaseFactory = f;
        mProducerTable = data.Length > 1 ? data[1] as ProducerTable : null;
        mIsSetUped = true;
    }

    protected override void OnContainerCleanUpPre()
    {
        var tip = RelationUtil.mProducer2Tip.FindBy1(this);
        RelationUtil.mProducer2Tip.UnlinkBy1(this);
        if (tip != null) FloorServices.Return(tip);
        RelationUtil.mProducer2Customer.UnlinkBy1(this);
        RelationUtil.mProducer2Cashier.UnlinkBy1(this);
        mIsSetUped = false;
        mProducerTable = null;
    }

    /// <summary>A new product of this machine, worth its unit price times the maker's profit.</summary>
    public Product? GenProduct(float skinProfit)
    {
        var t = mProducerTable;
        if (t == null) return null;
        var product = FloorServices.RentProj<Product>(ProductFolder, t.ProductTemplate, null);
        if (product == null) return null;
        double reward = t.UnitPrice * skinProfit;
        product.OnSetUp(reward, ProducerTypeNames.Of(t.mProducerType), RewardText(reward));
        return product;
    }

    /// <summary>The label text of a product worth that much (empty for nothing), made once per value.</summary>
    public string RewardText(double reward)
    {
        if (reward == 0d) return "";
        for (int i = 0; i < RewardTextSlots; i++)
            if (_mRewardText[i] is { } text && _mRewardTextOf[i] == reward) return text;
        var made = NumExtend.ShortStr(reward);
        int slot = _mNextRewardText;
        _mNextRewardText = (slot + 1) % RewardTextSlots;
        _mRewardTextOf[slot] = reward;
        _mRewardText[slot] = made;
        return made;
    }

    public SeatTip? OnRandomTip()
    {
        var t = mProducerTable;
        if (t == null) return null;
        if (!FloorUtil.VaultChance(VaultType.TipChance) && !GameEntry.Config.mForceTip) return null;
        double amount = t.UnitPrice * FloorUtil.VaultEffect(VaultType.TipMulti);
        var tip = RelationUtil.mProducer2Tip.FindBy1(this);
        if (tip == null)
        {
            tip = FloorServices.RentProj<SeatTip>("", TipTemplate, mTipContainer);
            if (tip == null) return null;
            tip.SetTip(amount);
            RelationUtil.mProducer2Tip.Link(this, tip);
        }
        else tip.IncTip(amount);
        return tip;
    }

    public void PlayUnlockEffect() => ProducerBlock.PlayEffect(GameEntry.Config.mBlockUnlockParticle, mUnlockEffect, Transform.Position);

    public void PlayUpgradeEffect() => ProducerBlock.PlayEffect(GameEntry.Config.mBlockUpgradeParticle, mUpgradeEffect, Transform.Position);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Producer=mID:{0}]", mID);

    public string DebugInfo() => ExtInfo() + "\n" + string.Format(CultureInfo.InvariantCulture, "[Producer=mID:{0},队列长度：{1}]",
        mID, RelationUtil.mProducer2Customer.CountBy1(this)) + (GetExt<NCProducerExt>() is { } shelf ? "\n" + shelf.DebugInfo() : "")
        + (GetExt<StationProducerExt>() is { } platform ? "\n" + platform.DebugInfo() : "");
}
