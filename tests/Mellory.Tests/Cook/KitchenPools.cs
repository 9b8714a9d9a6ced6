using Mellory.Features;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>The pooled templates a kitchen rents, and how many of each are out.</summary>
internal static class KitchenPools
{
    private static readonly string[] Fixed =
    {
        "Agent/CookCustomer", "Agent/CookCustomer2", "Agent/CookCashier", "Agent/LockedCashier",
        "Producer/LockedProducer", "Factory/SeatTip", "Factory/Factory1_Cook",
        "Effects/EarnTxt", "Effects/Emo_Happy", "Effects/Emo_Love", "Effects/Emo_Yum", "Effects/CoinPop",
        "Effects/BlockUnlock", "Effects/BlockUpgrade", "Effects/NewFactory",
    };

    /// <summary>Every kitchen template: the fixed ones and every product of the content (ingredients, dishes, plates).</summary>
    public static IEnumerable<string> Templates()
    {
        foreach (var t in Fixed) yield return t;
        var folder = Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Product");
        foreach (var file in Directory.GetFiles(folder, "*.tmpl.json").Order(StringComparer.Ordinal))
            yield return "Product/" + Path.GetFileName(file)[..^".tmpl.json".Length];
    }

    /// <summary>Rented instances per template: 0 for a pool never made, -1 for a template that does not load.</summary>
    public static Dictionary<string, int> Actives()
    {
        var d = new Dictionary<string, int>();
        foreach (var t in Templates())
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            d[t] = asset == null ? -1 : TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset), asset)?.mActivedNum ?? 0;
        }
        // Floating earnings texts are plain pooled objects: out = made - idle.
        var earn = ObjLifePools.FindPool(typeof(EarnTxtCtrl));
        d["EarnTxt"] = earn == null ? 0 : earn.mNewNum - earn.mPoolSize;
        return d;
    }

    /// <summary>Whether the template's pool has been made, that is, whether it was ever rented.</summary>
    public static bool Used(string template)
    {
        var asset = TemplateLifePools.LoadAsset("Mellory/" + template);
        return asset != null && TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset), asset) != null;
    }
}
