using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One slice row of "Refdata/Spin": what the wheel grants and how likely it is.</summary>
public sealed class RefSpin : RefBase
{
    public static readonly Dictionary<int, RefSpin> cacheMap = new();

    public int Index;
    /// <summary>"TimeWarp" (seconds of income as coins), "Diamond" or "BizPoint".</summary>
    public string RewardType = "";
    public int Value;
    /// <summary>The slice's weight in the draw.</summary>
    public int Probability;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        RewardType = GetString("RewardType").Trim();
        if (RewardType != SpinInfo.TimeWarp && RewardType != SpinInfo.Diamond && RewardType != SpinInfo.BizPoint)
            Log.Error("spin row " + Index + ": unknown RewardType \"" + RewardType + "\", the slice grants nothing");
        Value = GetInt("Value");
        Probability = GetInt("Probability");
        // A negative weight would make the draw's running sum go backwards and skip rows.
        if (Probability < 0)
        {
            Log.Error("spin row " + Index + ": Probability " + Probability + " is negative, read as 0");
            Probability = 0;
        }
    }

    public static RefSpin? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var r)) return r;
        Log.Error("error RefSpin key:" + index);
        return null;
    }
}
