using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A made good on the floor: a pooled object with its reward label.</summary>
public class Product : TemplateLifePoolMono, IProduct
{
    public LegacyAnimation? mAnimMake;
    public SceneObject? mShadow;
    public WorldText? mTxtReward;
    public Vector3 mSize = new(1f, 0.4f, 1f);

    private double _mRewardCoin;
    private string _mProductType = "";
    private Component? _mLook;
    private string? _mRewardText;
    private double _mRewardTextOf;

    public double mRewardCoin => _mRewardCoin;

    public string mProductType
    {
        get => _mProductType;
        set => _mProductType = value;
    }

    public Vector3 mProductSize => mSize;

    protected override void OnCreate() => _mLook = FloorLooks.ProductLookOn(Owner);

    protected override void OnInitPre() => EnableShadow(false);

    protected override void OnCleanUpPre() => ClearData();

    /// <param name="rewardText">The label's text for that reward when the caller keeps it (the machine does); else made here once per value.</param>
    public void OnSetUp(double rewardCoin, string productType, string? rewardText = null)
    {
        _mProductType = productType;
        _mRewardCoin = rewardCoin;
        if (mTxtReward != null)
        {
            bool show = rewardCoin != 0d;
            mTxtReward.Visible = show;
            if (show)
            {
                if (rewardText != null)
                {
                    _mRewardText = rewardText;
                    _mRewardTextOf = rewardCoin;
                }
                else if (_mRewardText == null || _mRewardTextOf != rewardCoin)
                {
                    _mRewardText = NumExtend.ShortStr(rewardCoin);
                    _mRewardTextOf = rewardCoin;
                }
                mTxtReward.Text = _mRewardText;
            }
        }
        EnableShadow(false);
        if (ProducerTypeNames.TryParse(productType, out var type)) FloorLooks.SetProductType(_mLook, type);
    }

    /// <summary>Unlinks the product from its cashier and gives its object back to the pool.</summary>
    public void ClearData()
    {
        RelationUtil.mProduct2Cashier.UnlinkBy1(this);
        if (!mReleased) FloorServices.Return(this);
    }

    public void EnableShadow(bool enable)
    {
        if (mShadow != null) mShadow.SetActive(enable);
    }

    public void HideUI()
    {
        if (mTxtReward != null) mTxtReward.Visible = false;
    }

    /// <summary>The label faces the camera on its own (world texts are billboards).</summary>
    public void LogicUpdate()
    {
    }

    /// <summary>Poses the make animation at that fraction (0..1) of its length; 1 is its end pose.</summary>
    public void SetMakeProgress(float progress)
    {
        if (mAnimMake != null) FloorUtil.PoseAt(mAnimMake, progress);
    }

    public string DebugInfo() => string.Format(CultureInfo.InvariantCulture, "[Product=mProductType:{0},used:{1}]",
        _mProductType, RelationUtil.mProduct2Cashier.ExistedBy1(this));
}
