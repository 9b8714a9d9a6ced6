using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The kitchen's floor plan: bars, kitchen units and loose floor products, and every picker the
/// customers and cooks ask. Pickers take the least-used candidate, the earliest on a tie.
/// </summary>
public class CookFactory : TemplateLifePoolMonoExt
{
    public const string PlateType = "Plate";
    public const string PlateDirtyType = "PlateDirty";
    public const string PlateTemplate = CookUnitBase.ProductFolder + PlateTemplateName;
    public const string PlateDirtyTemplate = CookUnitBase.ProductFolder + PlateDirtyTemplateName;
    public const string PlateTemplateName = "Product_Plate";
    public const string PlateDirtyTemplateName = "Product_PlateDirty";

    public Factory? mFactory;
    public float mGenCustomerTime;
    public readonly List<CookBar> mBars = new();
    /// <summary>Loose products on the floor, in put-down order.</summary>
    public readonly List<Product> mProducts = new();
    public readonly List<CookUnitBase> mCookUnits = new();

    private static readonly object[] NoData = Array.Empty<object>();

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        if (mFactory == null) return;
        mCookUnits.Clear();
        mFactory.Owner.GetComponentsInChildren(mCookUnits);
        mFactory.AddChildExts(mCookUnits);
        mBars.Clear();
        mFactory.Owner.GetComponentsInChildren(mBars);
        mFactory.AddChildExts(mBars);
    }

    protected override void OnContainerDataPre(object[] data)
    {
        CmdMgr.Ins?.ClearCmds();
        for (int i = 0; i < mBars.Count; i++) mBars[i].SetContainerData(NoData);
        for (int i = 0; i < mCookUnits.Count; i++) mCookUnits[i].SetContainerData(NoData);
        mFactory?.CreateCashiers();
    }

    protected override void OnContainerUpdatePre()
    {
        var factory = mFactory;
        if (factory == null) return;
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        if (!factory.mIsCustomerEnough) factory.AddOneCustomer();
    }

    protected override void OnContainerCleanUpPre() => ClearProducts();

    // ---------------- floor products ----------------

    public void PushProduct(Product? product)
    {
        if (product == null) return;
        mProducts.Add(product);
        if (mFactory != null) product.Transform.SetParent(mFactory.Transform, true);
        product.EnableShadow(true);
    }

    /// <summary>Takes a product off the floor; the caller now holds it.</summary>
    public void RemoveProduct(Product? product)
    {
        if (product == null) return;
        product.EnableShadow(false);
        mProducts.Remove(product);
    }

    /// <summary>The earliest-put-down floor product of the type that no cook has claimed.</summary>
    public Product? FirstUnusedProductOfType(string productType)
    {
        for (int i = 0; i < mProducts.Count; i++)
        {
            var p = mProducts[i];
            if (string.Equals(p.mProductType, productType, StringComparison.Ordinal) && !RelationUtil.mProduct2Cashier.ExistedBy1(p))
                return p;
        }
        return null;
    }

    public void ClearProducts()
    {
        for (int i = 0; i < mProducts.Count; i++) mProducts[i].ClearData();
        mProducts.Clear();
    }

    public Product? GenPlateProduct() => GenProduct(PlateTemplateName, PlateType);

    public Product? GenPlateDirtyProduct() => GenProduct(PlateDirtyTemplateName, PlateDirtyType);

    // Folder and name apart, so the rent finds its full path made once (plates are rented on every dish).
    private static Product? GenProduct(string name, string type)
    {
        var product = FloorServices.RentProj<Product>(CookUnitBase.ProductFolder, name, null);
        product?.OnSetUp(0d, type);
        return product;
    }

    // ---------------- pickers ----------------

    public CookBar? TakeBarForCustomer()
    {
        CookBar? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < mBars.Count; i++)
        {
            int c = RelationUtil.mBar2Customer.CountBy1(mBars[i]);
            if (c < bestCount) { best = mBars[i]; bestCount = c; }
        }
        return best;
    }

    /// <summary>The least-queued seat with no dirty plate on it.</summary>
    public Seat? TakeCleanSeatForCustomer()
    {
        var seats = mFactory?.mSeats;
        if (seats == null) return null;
        Seat? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            if (seat.mProductHolder.ProductNumOfType(PlateDirtyType) > 0) continue;
            int c = RelationUtil.mSeat2Customer.CountBy1(seat);
            if (c < bestCount) { best = seat; bestCount = c; }
        }
        return best;
    }

    private readonly List<Seat> _mSeatPicks = new();

    /// <summary>A random seat whose sitting customer wants the dish and still lacks some of it.</summary>
    public Seat? TakeSeatForProductType(ProducerType producerType)
    {
        var seats = mFactory?.mSeats;
        if (seats == null) return null;
        _mSeatPicks.Clear();
        string dish = ProducerTypeNames.Of(producerType);
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            var customer = RelationUtil.mSeat2Customer.FindFirstBy1(seat);
            if (customer == null || customer.mProducerType != producerType) continue;
            // Only its own dishes count: another dish left there (two cooks may serve one seat at once)
            // would otherwise take the place of one of them for good.
            if (customer.mProducerTypeNum - seat.mProductHolder.ProductNumOfType(dish) > 0) _mSeatPicks.Add(seat);
        }
        var pick = _mSeatPicks.RandomPick();
        _mSeatPicks.Clear();
        return pick;
    }

    public CookUnitBase? RandomCookUnit(CookUnitType cookUnitType)
    {
        CookUnitBase? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < mCookUnits.Count; i++)
        {
            var unit = mCookUnits[i];
            if (unit.mCookUnitType != cookUnitType) continue;
            int c = RelationUtil.mUnit2Cashier.CountBy1(unit);
            if (c < bestCount) { best = unit; bestCount = c; }
        }
        return best;
    }

    /// <summary>The first stocked unit of the first type, else of the second.</summary>
    public CookUnitBaseSource? TakeCookUnitSource(CookUnitType first, CookUnitType second)
    {
        if (FirstUnitOfType(first) is CookUnitBaseSource a) return a;
        if (FirstUnitOfType(second) is CookUnitBaseSource b) return b;
        Log.Warning("TakeCookUnitSource not find cookUnitSource :{0},{1}", first, second);
        return null;
    }

    private CookUnitBase? FirstUnitOfType(CookUnitType type)
    {
        for (int i = 0; i < mCookUnits.Count; i++)
            if (mCookUnits[i].mCookUnitType == type) return mCookUnits[i];
        return null;
    }

    /// <summary>The least-busy working producer of the dish.</summary>
    public CookProducerExt? RandomCookProducer(ProducerType producerType)
    {
        var producers = mFactory?.mProducerList;
        if (producers == null) return null;
        CookProducerExt? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < producers.Count; i++)
        {
            var ext = producers[i].GetExt<CookProducerExt>();
            if (ext == null || !ext.mIsSetUped || !ext.CanProduce || ext.mProducerType != producerType) continue;
            int c = RelationUtil.mCookProducer2Cashier.CountBy1(ext);
            if (c < bestCount) { best = ext; bestCount = c; }
        }
        return best;
    }

    /// <summary>The working producer with the fewest clean plates, where washed plates go.</summary>
    public CookProducerExt? RandomCookProducerByPlate()
    {
        var producers = mFactory?.mProducerList;
        if (producers == null) return null;
        CookProducerExt? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < producers.Count; i++)
        {
            var ext = producers[i].GetExt<CookProducerExt>();
            if (ext == null || !ext.mIsSetUped || !ext.CanProduce) continue;
            int c = ext.PlateNum();
            if (c < bestCount) { best = ext; bestCount = c; }
        }
        return best;
    }

    /// <summary>The centre of every kitchen unit: where a product goes when no free spot is found.</summary>
    public System.Numerics.Vector3 UnitsCentre()
    {
        if (mCookUnits.Count == 0) return mFactory?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var sum = System.Numerics.Vector3.Zero;
        for (int i = 0; i < mCookUnits.Count; i++) sum += mCookUnits[i].Transform.Position;
        return sum / mCookUnits.Count;
    }

    public string DebugInfo()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("[CookFactory=bars:").Append(mBars.Count).Append(",units:").Append(mCookUnits.Count)
            .Append(",floorProducts:").Append(mProducts.Count).Append(']');
        return sb.ToString();
    }
}
