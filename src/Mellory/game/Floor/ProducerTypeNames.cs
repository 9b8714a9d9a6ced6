namespace Mellory.Game;

/// <summary>Enum names without formatting per call.</summary>
public static class ProducerTypeNames
{
    private static readonly string[] Names = Enum.GetNames<ProducerType>();

    public static string Of(ProducerType type)
    {
        int i = (int)type;
        return (uint)i < (uint)Names.Length ? Names[i] : type.ToString();
    }

    /// <summary>
    /// The type of that exact name (case and all), from the names table. Per-frame code reads product
    /// types with this: the runtime's enum parse now and then rebuilds its cached name table, which
    /// allocates on an otherwise quiet frame.
    /// </summary>
    public static bool TryParse(string? text, out ProducerType type)
    {
        if (!string.IsNullOrEmpty(text))
            for (int i = 0; i < Names.Length; i++)
                if (string.Equals(Names[i], text, StringComparison.Ordinal))
                {
                    type = (ProducerType)i;
                    return true;
                }
        type = default;
        return false;
    }
}
