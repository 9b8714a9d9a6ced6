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
}
