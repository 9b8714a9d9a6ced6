using Mellory.Features;

namespace Mellory.Game;

// The shop's rewards this game sells; the other reward kinds stay unregistered.
public sealed partial class GameCtrl
{
    private static void AddShopRewards()
    {
        var shop = ShopMgr.Ins;
        if (shop == null) return;
        shop.AddReward(new ShopRewardTimeWarp());
        shop.AddReward(new ShopRewardBoost());
        shop.AddReward(new ShopRewardBoostX5());
        shop.AddReward(new ShopMelloryRewardSmallBox());
        shop.AddReward(new ShopMelloryRewardBigBox());
        shop.AddReward(new ShopMelloryRewardBoxOffer());
    }
}
