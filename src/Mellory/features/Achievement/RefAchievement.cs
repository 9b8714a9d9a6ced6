using Mellory.Engine;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>One row of "Refdata/Achievement": a goal of one factory (and optionally one floor).</summary>
public sealed class RefAchievement : RefBase
{
    public static readonly Dictionary<int, RefAchievement> cacheMap = new();

    public int Index;
    public int FactoryID;
    /// <summary>A format text: {0} is the condition.</summary>
    public string Desc = "";
    /// <summary>0: every floor of the factory counts.</summary>
    public int FloorID;
    public int Condition;
    public float Difficulty;
    /// <summary>The profit bonus as a fraction (0.05 is 5%).</summary>
    public float Profit;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        FactoryID = GetInt("FactoryID");
        Desc = GetString("Desc");
        FloorID = GetInt("FloorID");
        Condition = GetInt("Condition");
        Difficulty = GetFloat("Difficulty");
        Profit = GetFloat("Profit");
    }

    public static RefAchievement? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var r)) return r;
        Log.Error("error RefAchievement key:" + itemID);
        return null;
    }
}
