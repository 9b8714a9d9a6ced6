/*
 * Counts the rented instances of a fixed list of floor templates, by loading each asset and asking
 * the pool kept for it.
 */
using Vorn;

namespace Mellory.Tests.Floor;

internal static class FloorPools
{
    public static readonly string[] Templates =
    {
        "Agent/Customer", "Agent/Customer2", "Agent/Cashier", "Agent/Cashier2", "Agent/CashierSpecial", "Agent/LockedCashier",
        "Producer/LockedProducer", "Factory/SeatTip", "Factory/Factory1",
        "Product/Product_A", "Product/Product_B", "Product/Product_C",
    };

    /// <summary>Rented instances per floor template (0 for a template never rented).</summary>
    public static Dictionary<string, int> Actives()
    {
        var d = new Dictionary<string, int>();
        foreach (var t in Templates)
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            // -1 marks an asset that did not load; 0 covers both a template without a pool and a
            // pool with nothing rented out.
            d[t] = asset == null ? -1 : TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset), asset)?.mActivedNum ?? 0;
        }
        return d;
    }
}
