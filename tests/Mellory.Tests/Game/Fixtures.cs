namespace Mellory.Tests.Game;

/// <summary>Small reference tables for tests.</summary>
internal static class Fixtures
{
    private const string FactoryHead = "factories\nIndex\tEnable\tPrefabName\tProducerTypes\tMaxBlockLV\tUnlockCost\tThumbnail\tName\n";

    /// <summary>Two blocks of at most level 3 per factory; opening the next factory costs 100.</summary>
    public static Dictionary<string, string?> Small(string? factoryRows = null) => new()
    {
        ["Factory"] = FactoryHead + (factoryRows ??
            "1\t1\tF1\tA,B\t3\t100\tT1\tOne\n" +
            "2\t1\tF2\tC,D\t3\t200\tT2\tTwo\n" +
            "3\t1\tF3\tE,F\t3\t300\tT3\tThree\n"),
    };

    public static string Row(int index, string types, string maxLevel = "3", string cost = "100") =>
        index + "\t1\tF" + index + "\t" + types + "\t" + maxLevel + "\t" + cost + "\tT\tName" + index + "\n";
}
