namespace Mellory.Framework;

/// <summary>The icon types every icon table holds; each text is its own name.</summary>
public static class RefIconType
{
    public static readonly string Icon_Coin = "Icon_Coin";
    public static readonly string Icon_Diamond = "Icon_Diamond";
    public static readonly string Icon_Silver = "Icon_Silver";
    public static readonly string Icon_BizCoin = "Icon_BizCoin";
    public static readonly string Icon_Prestige = "Icon_Prestige";
    public static readonly string Icon_AD = "Icon_AD";
    public static readonly string Icon_Unknown = "Icon_Unknown";
}
