/*
 * Sells a gold item for coins. OpenWin stores the tip and its worth before opening, because
 * OnPreOpen draws both; the sell button then pays that stored amount and closes the window, and
 * OnClose releases the tip.
 */
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The gold item: sold at once for a gift's full worth, followed by an interstitial advert.</summary>
public sealed class TipGoldItemWindow : BaseWindowWrapper<TipGoldItemWindow, TipGoldItemArtWin>
{
    public TipInfo? mTipInfo;
    public double reward;

    private Action? _onSell;

    public static void OpenWin(TipInfo info)
    {
        var win = TipWindows.Prepare<TipGoldItemWindow>(info, Instance);
        if (win == null) return;
        win.mTipInfo = info;
        // Read once and kept: mGiftReward draws a new amount on every read, so a second read would
        // pay something other than the amount shown.
        win.reward = TipMgr.Ins?.mGiftReward ?? 0d;
        OpenWindow();
    }

    public override void OnCreate() { }

    public override void OnPreOpen(object[] args)
    {
        var art = mArtWin;
        if (art == null) return;
        // Opened without a tip (looking at the window), the template's icon stays.
        if (art.imgIcon != null && mTipInfo?.TipSprite is { } icon) art.imgIcon.Sprite = icon;
        art.txtCount.SetText(FrameworkUtil.ShortStr(reward));
    }

    public override void OnInitMsg() => BindButton(mArtWin?.btnSell, _onSell ??= OnSell);

    private void OnSell()
    {
        // Taken while the window is still open, as the coins fly from the button; without a button
        // they start at zero.
        var from = mArtWin?.btnSell?.Transform.Position ?? System.Numerics.Vector3.Zero;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, from, 10));
        (TipPlug.Ins?.mCoin ?? CoinMgr.Ins)?.AddCoin(reward);
        // The coins are already added, so the payment does not wait on the advert.
        CloseWindow();
        (TipPlug.Ins?.mAd ?? Mgrs.Get<IAdMgr>())?.ShowIntertitialAd();
    }

    public override void OnClose() => TipWindows.Release(ref mTipInfo);
}
