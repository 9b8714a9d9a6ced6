using System.Numerics;

namespace Mellory.Game;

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
