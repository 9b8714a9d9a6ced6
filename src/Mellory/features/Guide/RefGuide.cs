/*
 * Parses a tutorial row from named text columns and offers lookup by Index through the shared
 * cacheMap. The prefix of ActType decides whether a row counts as an entry or an end mark.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Features;

/// <summary>One row of the tutorial table: a line entry ("Check..."), a step, or the end mark ("None...").</summary>
public sealed class RefGuide : RefBase
{
    public static readonly Dictionary<int, RefGuide> cacheMap = new();

    public int Index;
    public string ActType = "";
    public int Actived;
    public string Desc = "";

    /// <summary>
    /// Only the value 1 counts as active; 0 or 2 does not.
    /// </summary>
    public bool IsActived => Actived == 1;
    public bool IsEntry => ActType.StartsWith("Check", StringComparison.Ordinal);
    public bool IsEnd => ActType.StartsWith("None", StringComparison.Ordinal);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        ActType = GetString("ActType");
        Actived = GetInt("Actived");
        Desc = GetString("Desc");
    }

    public static RefGuide? GetRef(int index)
    {
        // An unknown index logs an error and gives null, so callers must handle null.
        if (cacheMap.TryGetValue(index, out var r)) return r;
        Log.Error("error RefGuide key:" + index);
        return null;
    }
}
