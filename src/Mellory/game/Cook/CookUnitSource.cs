using Mellory.Engine;
namespace Mellory.Game;

/// <summary>An endless raw-ingredient source: every pop makes a fresh product.</summary>
public class CookUnitSource : CookUnitBaseSource
{
    public override int mCapacity => 0;
    public override int mCurNum => int.MaxValue;

    public override IProduct? PopFirstProduct()
    {
        var row = RefProcessor.GetCookUnitType(mCookUnitType);
        return row == null ? null : GenProduct(row);
    }
}
