using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A sold good without a scene object.</summary>
public sealed class ProductDefault : IProduct
{
    [NotWorldState("idle plain goods; they hold nothing between uses")]
    private static readonly Stack<ProductDefault> Pool = new(32);

    private double _mRewardCoin;
    private bool _mRented;

    public ProductDefault(double rewardCoin) => _mRewardCoin = rewardCoin;

    /// <summary>A reused good for a sale made every few seconds (the salon's units); back to the pool on clean-up.</summary>
    public static ProductDefault Rent(double rewardCoin)
    {
        ProductDefault p;
        if (Pool.Count > 0) p = Pool.Pop();
        else
        {
            PoolGrowth.Note();
            p = new ProductDefault(0d);
        }
        p._mRewardCoin = rewardCoin;
        p._mRented = true;
        return p;
    }

    public double mRewardCoin => _mRewardCoin;
    public string mProductType { get; set; } = "";
    public Vector3 mProductSize => Vector3.One;
    public void LogicUpdate() { }

    public void ClearData()
    {
        // Only rented goods go back, and only once.
        if (!_mRented) return;
        _mRented = false;
        mProductType = "";
        Pool.Push(this);
    }
}
