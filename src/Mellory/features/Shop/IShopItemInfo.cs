namespace Mellory.Features;

/// <summary>One shop item as the game core reads it.</summary>
public interface IShopItemInfo
{
    string mRewardDesc { get; }
    string Desc { get; }
    int Value { get; }
    int Cost { get; }
    string CostParam { get; }
    bool mIsFree { get; }
    string RewardType { get; }
    /// <summary>Free uses left; setting it writes it.</summary>
    int mItemFreeNum { get; set; }
    void TryBuy();
}
