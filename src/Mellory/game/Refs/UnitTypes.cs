namespace Mellory.Game;

public static class UnitTypes
{
    public const string Empty = "Empty";
    public const string Source = "Source";
    public const string MidSource = "MidSource";
    public const string Tool = "Tool";
    public const string Producer = "Producer";

    public static bool IsMidSource(string output) =>
        output.Contains("Cooked", StringComparison.Ordinal) || output.Contains("Slice", StringComparison.Ordinal);

    public static CookUnitType Output2CookUnitType(string output, string unitType)
    {
        if (unitType == Source) return Parse(Source + output);
        if (unitType == MidSource) return Parse(MidSource + output);
        if (unitType == Producer) return Parse(output);
        if (unitType.StartsWith(Tool, StringComparison.Ordinal)) return Parse(unitType);
        return CookUnitType.Empty;
    }

    private static CookUnitType Parse(string name) => ExactEnum.TryParse(name, out CookUnitType v) ? v : CookUnitType.Empty;
}
