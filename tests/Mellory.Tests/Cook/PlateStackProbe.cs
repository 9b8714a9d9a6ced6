using Mellory.Game;

namespace Mellory.Tests.Cook;

/// <summary>
/// A producer's plate stack that counts the dishes cooked after it ran dry. Such a dish is still made and
/// still leaves a dirty plate when it is eaten, so each one adds a plate to the kitchen for good.
/// </summary>
public sealed class PlateStackProbe : ProductHolder
{
    public int mEmptyPops;

    public override IProduct? PopFirstProduct()
    {
        var plate = base.PopFirstProduct();
        if (plate == null) mEmptyPops++;
        return plate;
    }

    /// <summary>Puts a probe under every working producer's plates that has none yet, keeping its plates and their place.</summary>
    public static void Install(Factory view)
    {
        foreach (var p in view.mProducerList)
        {
            var ext = p.GetExt<CookProducerExt>();
            if (ext == null || ext.mPlateProductHolder is PlateStackProbe) continue;
            var old = ext.mPlateProductHolder;
            var probe = new PlateStackProbe { mProductContainer = old.mProductContainer };
            probe.mProducts.AddRange(old.mProducts);
            ext.mPlateProductHolder = probe;
        }
    }
}
