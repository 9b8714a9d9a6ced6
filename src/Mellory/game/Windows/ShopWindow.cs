/*
 * Draws five fixed shop rows and passes their button presses on to the shop service. OnInitMsg
 * binds each button to an item ID from 1 to 5, and Refresh must pair the same IDs with the same
 * rows, or a press would buy something other than what the row shows. Refresh runs on opening and
 * on both bound shop messages, looking the items up afresh each time. Show then fills one row
 * according to its RowKind.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The shop's five rows: item 1 (a one-off reward, free once), the two timed boosts and the two skin
/// boxes. Without a shop service, or for an item it does not know, a row shows "-" and its button is
/// off, so the window opens and closes and nothing is bought.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow, PurchaseArtWin>
{
    public const string SmallBoxReward = "SmallBox";
    public const string BigBoxReward = "BigBox";
    public const string FreeText = "Free";
    public const string NoneText = "-";

    /// <summary>
    /// Kept in fields and filled with ??=, so a repeated OnInitMsg binds the same delegates instead
    /// of new ones.
    /// </summary>
    private Action? _onClose, _buy1, _buy2, _buy3, _buy4, _buy5;
    private Action<VGShopInited>? _onInited;
    private Action<VGShopBuyItem>? _onBought;

    public override void OnPreOpen(object[] args) => Refresh();

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.mBtnClose, _onClose ??= CloseWindow);
        BindButton(art.mCash1?.mBtnMain, _buy1 ??= () => BuyWithIndex(1));
        BindButton(art.mCash2?.mBtnMain, _buy2 ??= () => BuyWithIndex(2));
        BindButton(art.mCash3?.mBtnMain, _buy3 ??= () => BuyWithIndex(3));
        BindButton(art.mEquip1?.mBtnMain, _buy4 ??= () => BuyWithIndex(4));
        BindButton(art.mEquip2?.mBtnMain, _buy5 ??= () => BuyWithIndex(5));
        BindMsg(_onInited ??= _ => Refresh());
        BindMsg(_onBought ??= _ => Refresh());
    }

    public void BuyWithIndex(int itemID)
    {
        // A missing service and an unknown ID both give null here, so either one ends in the
        // warning.
        var item = Mgrs.Get<IShopMgr>()?.ShopInfoOfID(itemID);
        if (item == null)
        {
            Log.Warning("ShopWindow: no shop item {0}", itemID);
            return;
        }
        item.TryBuy();
    }

    public void Refresh()
    {
        var art = mArtWin;
        if (art == null) return;
        var shop = Mgrs.Get<IShopMgr>();
        art.mTxtClosed?.Owner.SetActive(shop == null);
        Show(art.mCash1, shop?.ShopInfoOfID(1), RowKind.Reward);
        Show(art.mCash2, shop?.ShopInfoOfID(2), RowKind.Timed);
        Show(art.mCash3, shop?.ShopInfoOfID(3), RowKind.Timed);
        Show(art.mEquip1, shop?.ShopInfoOfID(4), RowKind.Box);
        Show(art.mEquip2, shop?.ShopInfoOfID(5), RowKind.Box);
    }

    private enum RowKind { Reward, Timed, Box }

    private static void Show(EatPurchaseItem1ArtView? row, IShopItemInfo? item, RowKind kind)
    {
        if (row == null) return;
        if (row.mBtnMain != null)
        {
            row.mBtnMain.Interactable = item != null;
            Entry.Ins?.mEntryConfig.UpdateBtnSprite(row.mBtnMain, item != null);
        }
        // Only a Reward row heeds mIsFree: free, it hides the currency image because its cost
        // reads "Free", while Timed and Box rows show their number regardless.
        bool priced = item != null && !(kind == RowKind.Reward && item.mIsFree);
        row.mImgCost?.Owner.SetActive(priced);
        if (item == null)
        {
            SetText(row.mTxtTitle, NoneText);
            SetText(row.mTxtSubTitle, NoneText);
            SetText(row.mTxtCost, NoneText);
            return;
        }
        string cost = item.Cost.ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case RowKind.Reward:
                SetText(row.mTxtTitle, item.mRewardDesc);
                row.mTxtSubTitle?.Owner.SetActive(false);
                SetText(row.mTxtCost, item.mIsFree ? FreeText : cost);
                // Returns rather than breaks, as the shared cost line after the switch would
                // overwrite "Free" with the number.
                return;
            case RowKind.Timed:
                SetText(row.mTxtTitle, item.Desc);
                // Value is divided by 60 for the label, so 600 reads "10m".
                SetText(row.mTxtSubTitle, (item.Value / 60).ToString(CultureInfo.InvariantCulture) + "m");
                break;
            case RowKind.Box:
                SetText(row.mTxtTitle, item.Desc);
                SetText(row.mTxtSubTitle, BoxCount(item.RewardType));
                break;
        }
        SetText(row.mTxtCost, cost);
    }

    /// <summary>
    /// Matches the exact, case-sensitive reward name; any other string gives "-".
    /// </summary>
    internal static string BoxCount(string rewardType) => rewardType switch
    {
        BigBoxReward => "6 items",
        SmallBoxReward => "2 items",
        _ => NoneText,
    };

    private static void SetText(UiText? text, string value)
    {
        if (text == null) return;
        // Switched on again because a Reward row hides its subtitle, which must reappear to show
        // "-" if the item is later missing.
        text.Owner.SetActive(true);
        text.Text = value;
    }
}
