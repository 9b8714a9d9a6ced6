using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>A good that producers make and agents carry.</summary>
public interface IProduct
{
    double mRewardCoin { get; }
    string mProductType { get; set; }
    Vector3 mProductSize { get; }
    void LogicUpdate();
    void ClearData();
}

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

    public void OnSetUp(double rewardCoin, string productType)
    {
        _mProductType = productType;
        _mRewardCoin = rewardCoin;
        if (mTxtReward != null)
        {
            bool show = rewardCoin != 0d;
            mTxtReward.Visible = show;
            if (show)
            {
                // A machine's products are worth the same until an upgrade: the text is made once per value.
                if (_mRewardText == null || _mRewardTextOf != rewardCoin)
                {
                    _mRewardText = NumExtend.ShortStr(rewardCoin);
                    _mRewardTextOf = rewardCoin;
                }
                mTxtReward.Text = _mRewardText;
            }
        }
        EnableShadow(false);
        if (ExactEnum.TryParse(productType, out ProducerType type)) FloorLooks.SetProductType(_mLook, type);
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

/// <summary>A sold good without a scene object.</summary>
public sealed class ProductDefault : IProduct
{
    private readonly double _mRewardCoin;

    public ProductDefault(double rewardCoin) => _mRewardCoin = rewardCoin;

    public double mRewardCoin => _mRewardCoin;
    public string mProductType { get; set; } = "";
    public Vector3 mProductSize => Vector3.One;
    public void LogicUpdate() { }
    public void ClearData() { }
}

/// <summary>Products held somewhere (a table top, a cashier's hands, a machine), bottom first.</summary>
[Serializable]
public class BaseProductHolder
{
    public Transform? mProductContainer;
    public List<IProduct> mProducts = new();

    public double mRewardCoin
    {
        get
        {
            double sum = 0d;
            for (int i = 0; i < mProducts.Count; i++) sum += mProducts[i].mRewardCoin;
            return sum;
        }
    }

    public double mFirstRewardCoin => mProducts.Count > 0 ? mProducts[0].mRewardCoin : 0d;

    public int ProductNum() => mProducts.Count;

    public int ProductNumOfType(string type)
    {
        int n = 0;
        for (int i = 0; i < mProducts.Count; i++)
            if (string.Equals(mProducts[i].mProductType, type, StringComparison.Ordinal)) n++;
        return n;
    }

    public virtual void PushProduct(IProduct product)
    {
    }

    /// <summary>The top product (the last pushed), or null.</summary>
    public virtual IProduct? PopFirstProduct()
    {
        int n = mProducts.Count;
        if (n == 0) return null;
        var p = mProducts[n - 1];
        mProducts.RemoveAt(n - 1);
        ResetProducts();
        return p;
    }

    /// <summary>The topmost product of that type, or null.</summary>
    public virtual IProduct? PopFirstProductOfType(string type)
    {
        for (int i = mProducts.Count - 1; i >= 0; i--)
        {
            var p = mProducts[i];
            if (!string.Equals(p.mProductType, type, StringComparison.Ordinal)) continue;
            mProducts.RemoveAt(i);
            ResetProducts();
            return p;
        }
        return null;
    }

    public virtual void ResetProducts()
    {
    }

    /// <summary>Clears every held product (walking a copy) and empties the list.</summary>
    public void ClearProducts()
    {
        int n = mProducts.Count;
        if (n == 0) return;
        var copy = ObjPools.AcquireList<IProduct>();
        copy.AddRange(mProducts);
        mProducts.Clear();
        for (int i = 0; i < copy.Count; i++) copy[i].ClearData();
        ObjPools.Release(copy);
    }
}

/// <summary>A stack: each product sits on the one below it.</summary>
[Serializable]
public class ProductHolder : BaseProductHolder
{
    public override void PushProduct(IProduct product)
    {
        mProducts.Add(product);
        if (product is not Product p) return;
        Place(p, mProducts.Count - 1);
    }

    /// <summary>Re-lays the stack from the bottom: each product sits its own height above the one below.</summary>
    public override void ResetProducts()
    {
        Vector3 pos = Vector3.Zero;
        bool first = true;
        for (int i = 0; i < mProducts.Count; i++)
        {
            if (mProducts[i] is not Product p) continue;
            if (!first) pos += new Vector3(0f, p.mSize.Y, 0f);
            first = false;
            Lay(p, pos);
        }
    }

    private void Place(Product p, int index)
    {
        Vector3 pos = Vector3.Zero;
        if (index > 0 && mProducts[index - 1] is Product below)
            pos = below.Transform.LocalPosition + new Vector3(0f, below.mSize.Y, 0f);
        Lay(p, pos);
    }

    private void Lay(Product p, Vector3 localPosition)
    {
        var t = p.Transform;
        if (mProductContainer != null) t.SetParent(mProductContainer, false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.LocalPosition = localPosition;
    }
}

/// <summary>Slots under the container's children, filled in child order, then one layer higher.</summary>
[Serializable]
public class FixedProductHolder : BaseProductHolder
{
    public override void PushProduct(IProduct product)
    {
        mProducts.Add(product);
        if (product is not Product p || mProductContainer == null) return;
        int c = mProductContainer.ChildCount;
        if (c == 0) return;
        int n = mProducts.Count;
        var t = p.Transform;
        t.SetParent(mProductContainer.GetChild((n - 1) % c), false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.LocalPosition = new Vector3(0f, p.mProductSize.Y * ((n - 1) / c), 0f);
    }
}
