using Mellory.Game;

namespace Mellory.Tests.Cook;

/// <summary>
/// Where every plate of a kitchen is, counted between two frames: clean on the producers, dirty on the
/// seats, in the cooks' hands or in the sinks, under a dish (on a counter, carried or on a seat), in the
/// belly of a customer still at table (a dish eaten leaves its dirty plate only when the customer goes),
/// or in the water (a sink washes one plate at a time, and the plate is nowhere while it does).
/// A kitchen has ten plates per working producer, and one more for every dish cooked on an empty stack
/// (counted where a <see cref="PlateStackProbe"/> is installed).
/// </summary>
public readonly record struct KitchenCensus(
    int Clean, int DirtyOnSeats, int DirtyCarried, int DirtyInSinks, int Dishes, int Eaten, int Washing,
    int WorkingProducers, int FewestClean, int CookedWithoutPlate)
{
    public int Plates => Clean + DirtyOnSeats + DirtyCarried + DirtyInSinks + Dishes + Eaten + Washing;

    public int Dirty => DirtyOnSeats + DirtyCarried + DirtyInSinks;

    /// <summary>Ten plates per working producer, and those the dishes cooked without one brought in.</summary>
    public int Expected => CookProducerExt.DefaultPlateInitNum * WorkingProducers + CookedWithoutPlate;

    public static KitchenCensus Take(Factory view)
    {
        var kitchen = view.GetExt<CookFactory>()!;
        int clean = 0, producers = 0, fewest = int.MaxValue, dishes = 0, plateless = 0;
        foreach (var p in view.mProducerList)
        {
            var ext = p.GetExt<CookProducerExt>();
            if (ext == null || !ext.mIsSetUped || !ext.CanProduce) continue;
            producers++;
            clean += ext.PlateNum();
            fewest = Math.Min(fewest, ext.PlateNum());
            dishes += CountDishes(ext.mProductHolder);
            if (ext.mPlateProductHolder is PlateStackProbe probe) plateless += probe.mEmptyPops;
        }
        int onSeats = 0;
        foreach (var seat in view.mSeats)
        {
            onSeats += seat.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
            dishes += CountDishes(seat.mProductHolder);
        }
        int carried = 0, washing = 0;
        foreach (var cook in view.mCashiers)
        {
            carried += cook.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
            dishes += CountDishes(cook.mProductHolder);
            if (cook.mAnimType == CookPoses.WashPlate) washing++;
        }
        int inSinks = 0;
        foreach (var unit in kitchen.mCookUnits)
            if (unit is CookUnitSink sink) inSinks += sink.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
        int eaten = 0;
        foreach (var c in view.mCustomers)
            if (c.mCur == CookCustomerStateMachine.Cook_EatFood) eaten += c.mProducerTypeTotalNum - c.mProducerTypeNum;
        return new KitchenCensus(clean, onSeats, carried, inSinks, dishes, eaten, washing, producers,
            producers == 0 ? 0 : fewest, plateless);
    }

    /// <summary>Products named after a producer type ("A" to "O"): dishes, each on its plate.</summary>
    public static int CountDishes(ProductHolder holder)
    {
        int n = 0;
        foreach (var p in holder.mProducts)
            if (ProducerTypeNames.TryParse(p.mProductType, out _)) n++;
        return n;
    }
}
