using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One item row of "Refdata/Shop": how it is paid for and what it gives.</summary>
public sealed class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = new();

    public const string BoxOfferType = "BoxOffer";

    public int ItemId;
    /// <summary>"Diamond", "Cash", "AD" or "Free".</summary>
    public string CostType = "";
    public string RewardType = "";
    /// <summary>Diamonds for a diamond item; the default store price of a store item.</summary>
    public int Cost;
    /// <summary>The store product id of a store item; otherwise an optional daily limit.</summary>
    public string CostParam = "";
    public int Value;
    /// <summary>A box offer's "A_B_C": A big boxes, B small boxes, C diamonds.</summary>
    public string ValueParam = "";
    public string IconStr = "";
    public string Desc = "";

    /// <summary>The box offer's big boxes, small boxes and diamonds; a part the text lacks reads 0.</summary>
    public int mOfferBigBoxes, mOfferSmallBoxes, mOfferDiamonds;

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        CostType = GetString("CostType").Trim();
        RewardType = GetString("RewardType").Trim();
        Cost = GetInt("Cost");
        CostParam = GetString("CostParam").Trim();
        Value = GetInt("Value");
        ValueParam = GetString("ValueParam").Trim();
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
        if (RewardType == BoxOfferType) ReadOffer();
    }

    // Read once here, so a mistyped offer is reported when the table loads, never half way through a purchase.
    private void ReadOffer()
    {
        var parts = ValueParam.Split('_');
        bool ok = parts.Length == 3;
        var vals = new int[3];
        for (int i = 0; i < 3 && i < parts.Length; i++)
        {
            if (int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0) vals[i] = v;
            else ok = false;
        }
        if (!ok)
            Log.Error("shop row " + ItemId + ": box offer ValueParam \"" + ValueParam + "\" is not big_small_diamonds, its missing parts read as 0");
        mOfferBigBoxes = vals[0];
        mOfferSmallBoxes = vals[1];
        mOfferDiamonds = vals[2];
    }

    /// <summary>The row's sprite under the project's "RefTextures/", or null.</summary>
    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    public static RefShop? GetRef(int itemId)
    {
        if (cacheMap.TryGetValue(itemId, out var r)) return r;
        Log.Error("error RefShop key:" + itemId);
        return null;
    }
}
