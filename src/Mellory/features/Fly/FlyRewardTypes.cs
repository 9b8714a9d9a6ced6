namespace Mellory.Features;

/// <summary>The kinds of fly reward; a game offers the ones its fly settings list.</summary>
public static class FlyRewardTypes
{
    public const string AddHero = "AddHero";
    public const string AutoCollect = "AutoCollect";
    public const string Boost = "Boost";
    public const string Coin = "Coin";
    public const string Profit = "Profit";
}
