using System.Numerics;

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
