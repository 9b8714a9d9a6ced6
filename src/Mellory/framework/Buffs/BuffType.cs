namespace Mellory.Framework;

/// <summary>The buffs by name; a buff is identified by its string.</summary>
public static class BuffType
{
    public static readonly string Profit_2 = "Profit_2";
    public static readonly string Profit_5 = "Profit_5";
    public static readonly string AutoCollect = "AutoCollect";
    public static readonly string BoostUp = "BoostUp";
}
