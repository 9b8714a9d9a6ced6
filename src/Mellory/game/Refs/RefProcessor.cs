/*
 * Holds the kitchen's recipe steps and finds them by index or by the unit they stand for.
 * LoadByLine fills a row from its text cells; the unit is not stored but worked out by UnitTypes
 * from Output and UnitType on each read.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>One recipe step of "Refdata/Processor" (kitchen sub-mode only), keyed by "Index".</summary>
public sealed class RefProcessor : RefBase
{
    public static readonly Dictionary<int, RefProcessor> cacheMap = new();

    public int Index;
    public string UnitType = "";
    public List<string> Inputs = new();
    public string Output = "";
    public string ProductPrefab = "";
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        UnitType = GetString("UnitType");
        Inputs = GetList<string>("Inputs");
        Output = GetString("Output");
        ProductPrefab = GetString("ProductPrefab");
        IconStr = GetString("IconStr");
    }

    public static RefProcessor? GetRef(int index) => cacheMap.TryGetValue(index, out var r) ? r : null;

    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// A row with UnitType "MidSource" and Output "FishSlice" gives MidSourceFishSlice; names that
    /// match no member give Empty.
    /// </summary>
    public CookUnitType CookUnitType => UnitTypes.Output2CookUnitType(Output, UnitType);

    /// <summary>
    /// Scans the rows and returns the first match, or null. Asking for Empty finds a row whose
    /// names did not resolve.
    /// </summary>
    public static RefProcessor? GetCookUnitType(CookUnitType type)
    {
        foreach (var kv in cacheMap)
            if (kv.Value.CookUnitType == type) return kv.Value;
        return null;
    }
}
