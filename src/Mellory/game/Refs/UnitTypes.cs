/*
 * Turns the text of a recipe row into a CookUnitType. Output2CookUnitType picks which text names
 * the member, and Parse maps an unknown name to Empty instead of failing.
 */
namespace Mellory.Game;

public static class UnitTypes
{
    public const string Empty = "Empty";
    public const string Source = "Source";
    public const string MidSource = "MidSource";
    public const string Tool = "Tool";
    public const string Producer = "Producer";

    /// <summary>
    /// Case-sensitive: "RiceCooked" and "FishSlice" pass, "Rice" does not.
    /// </summary>
    public static bool IsMidSource(string output) =>
        output.Contains("Cooked", StringComparison.Ordinal) || output.Contains("Slice", StringComparison.Ordinal);

    // Cooks look their sources up on every dish: the joined names are parsed once per ingredient.
    [Mellory.Engine.NotWorldState("derived from the unit type names only, the same for every world")]
    private static readonly Dictionary<string, CookUnitType> s_sourceOf = new(StringComparer.Ordinal);
    [Mellory.Engine.NotWorldState("derived from the unit type names only, the same for every world")]
    private static readonly Dictionary<string, CookUnitType> s_midSourceOf = new(StringComparer.Ordinal);

    /// <summary>
    /// Sources and mid-sources need their prefix joined to the output, while a producer's output is
    /// already a full member name. For tools the unit type itself is the name and the output is
    /// ignored: "ToolKnife" gives ToolKnife.
    /// </summary>
    public static CookUnitType Output2CookUnitType(string output, string unitType)
    {
        if (unitType == Source) return Cached(s_sourceOf, Source, output);
        if (unitType == MidSource) return Cached(s_midSourceOf, MidSource, output);
        if (unitType == Producer) return Parse(output);
        if (unitType.StartsWith(Tool, StringComparison.Ordinal)) return Parse(unitType);
        return CookUnitType.Empty;
    }

    /// <summary>
    /// Keys are outputs without the prefix, so each prefix needs its own dictionary. Failed parses
    /// are kept as Empty too.
    /// </summary>
    private static CookUnitType Cached(Dictionary<string, CookUnitType> cache, string prefix, string output)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(output, out var type)) cache[output] = type = Parse(prefix + output);
            return type;
        }
    }

    private static CookUnitType Parse(string name) => ExactEnum.TryParse(name, out CookUnitType v) ? v : CookUnitType.Empty;
}
