namespace Mellory.Features;

/// <summary>What a gift tip gives: coins to collect, or a gold item to sell.</summary>
public enum TipGiftType
{
    None = 0,
    Cash = 1,
    GoldProduct = 2,
}
