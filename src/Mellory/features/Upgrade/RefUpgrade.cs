using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One research item of "Refdata/Upgrade".</summary>
public sealed class RefUpgrade : RefBase
{
    public static readonly Dictionary<int, RefUpgrade> cacheMap = new();

    public int Index;
    /// <summary>0: the item counts in every factory.</summary>
    public int FactoryID;
    public UpgradeType UpgradeType;
    public string Name = "";
    public string IconStr = "";
    /// <summary>A format text: {0} is the profit of one level.</summary>
    public string Desc = "";
    public int BaseCost;
    /// <summary>Per level: a fraction for the percent kinds, minutes for the two time kinds.</summary>
    public float Profit;
    public ProfitType ProfitType;
    public int Max;
    public float GrindRate;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        FactoryID = GetInt("FactoryID");
        UpgradeType = GetEnum<UpgradeType>("UpgradeType");
        Name = GetString("Name");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
        BaseCost = GetInt("BaseCost");
        Profit = GetFloat("Profit");
        ProfitType = GetEnum<ProfitType>("ProfitType");
        Max = GetInt("Max");
        GrindRate = GetFloat("GrindRate");
    }

    /// <summary>The row's sprite under the project's "RefTextures/", or null.</summary>
    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    public static RefUpgrade? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var r)) return r;
        Log.Error("error RefUpgrade key:" + index);
        return null;
    }
}
