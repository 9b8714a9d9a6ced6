/*
 * Drives the vault's list and detail windows on a booted game and compares the text and button
 * state they show with the perk and the diamond balance underneath. Each test boots the BlockA
 * fixture first, because the window and manager lookups go through static instances that must
 * exist by then. A test sets the balance, opens a window, lets it settle, then presses a button or
 * calls its handler and reads the result back through Shown and Cell. Perks and balance are shared
 * game state, so the order of setting, opening and pressing matters.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Windows;
using Vorn;

namespace Mellory.Tests.Vault;

/// <summary>The vault's list and detail windows: cells made once, perks unlocked and upgraded for diamonds from the windows.</summary>
[Collection("Game")]
public sealed class VaultWindowTests : FactoryWindowTestBase
{
    private static VaultListWindow List => VaultListWindow.Instance!;
    private static VaultDetailWindow Detail => VaultDetailWindow.Instance!;
    private static VaultDetailArtWin DetailArt => Detail.mArtWin!;
    private static VaultInfo Perk(VaultType type) => VaultMgr.Ins!.VaultOfType(type)!;

    /// <summary>
    /// Adds the difference between the wanted and the present balance, so it can lower the balance
    /// as well: from 4, a call with 17 adds 13.
    /// </summary>
    private static void SetDiamonds(double d) => Coins.AddDiamond(d - Coins.mDiamond);

    private void OpenList()
    {
        Open(nameof(VaultListWindow));
        Settle();
        Assert.True(List.mIsOpen);
    }

    /// <summary>
    /// Reads the detail window as one tuple, so a single assert compares level, label, price and
    /// button state taken at the same moment.
    /// </summary>
    private static (string level, string btn, string cost, bool on) Shown() =>
        (DetailArt.mTxtLevel!.Text, DetailArt.mTxtBtnDesc!.Text, DetailArt.mTxtBtnCost!.Text, DetailArt.mBtnMain!.Interactable);

    /// <summary>
    /// The active face of the cell decides the text: a locked cell gives its price, as in "locked
    /// 5", an open one its level, as in "open Lv1".
    /// </summary>
    private static string Cell(int i)
    {
        var art = List.mViewList[i].mArtUI;
        return art.mGOLocked!.ActiveSelf ? "locked " + art.mTxtCost!.Text : "open " + art.mTxtLv!.Text;
    }

    [Fact]
    public void The_HUD_vault_button_opens_the_list()
    {
        BootFixture("BlockA");
        Settle();
        MainWindow.Instance!.mArtWin!.bntVault!.Click();
        Settle();
        Assert.True(List.mIsOpen);
    }

    [Fact]
    public void The_list_makes_one_cell_per_offered_perk_once_and_redraws_them_on_every_opening()
    {
        BootFixture("BlockA");
        OpenList();
        var offered = VaultMgr.Ins!.mEnableInfoList;
        Assert.Equal(offered.Count, List.mViewList.Count);
        var parent = List.mArtWin!.mEatVaultGridItemArtView!.Owner.Transform.Parent!;
        // The extra child is the template cell, which stays under the same parent but is switched
        // off.
        Assert.Equal(offered.Count + 1, parent.ChildCount);
        Assert.False(List.mArtWin.mEatVaultGridItemArtView.Owner.ActiveSelf);
        for (int i = 0; i < offered.Count; i++)
        {
            Assert.Same(offered[i], List.mViewList[i].mVaultInfo);
            Assert.Equal("locked " + offered[i].mUnlockCost, Cell(i));
        }
        var first = List.mViewList[0];

        List.mArtWin.mBtnClose!.Click();
        Settle();
        Assert.False(List.mIsOpen);
        // A free perk reads "FREE" on the next opening, in the same cells.
        offered[1].mRefVault.Cost = 0;
        // The price changed while the list was closed, so the new text must come from the redraw
        // on opening. The unchanged child count and the same first view show that no cell was
        // built again.
        OpenList();
        Assert.Equal(offered.Count + 1, parent.ChildCount);
        Assert.Same(first, List.mViewList[0]);
        Assert.Equal("locked " + VaultItemCtrl.FreeText, Cell(1));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cell_opens_its_perk_whose_button_unlocks_it_for_diamonds_then_upgrades_it()
    {
        BootFixture("BlockA");
        ListenToToasts();
        var tip = Perk(VaultType.TipChance);
        // Cells stand in the order of mEnableInfoList, so the perk's index there also finds its
        // cell.
        int index = VaultMgr.Ins!.mEnableInfoList.IndexOf(tip);
        // One short of the unlock price of 5.
        SetDiamonds(4);
        OpenList();

        List.mViewList[index].mArtUI.mBtnMain!.Click();
        Settle();
        Assert.True(Detail.mIsOpen);
        Assert.True(List.mIsOpen);
        Assert.Same(tip, Detail.mVaultInfo);
        Assert.Equal(tip.mRefVault.Title, DetailArt.mTxtTitle!.Text);
        Assert.Equal(tip.mRefVault.EffectDesc, DetailArt.mTxtEffectDesc!.Text);
        Assert.Equal("12%", DetailArt.mTxtEffectVals!.Text);
        // Short of the price: the button is off and looks it; pressing anyway is refused.
        Assert.Equal(("Lv0", "Unlock", "5", false), Shown());
        var disabled = Entry.Ins!.mEntryConfig.mSpriteBtnDisEnable;
        if (disabled != null) Assert.Same(disabled, ((UiImage)DetailArt.mBtnMain!.Graphic!).Sprite);
        // A direct call gets past the switched-off button, so the handler itself has to refuse.
        Detail.OnBtnMain();
        Assert.False(tip.mIsUnlocked);
        Assert.Equal(4, Coins.mDiamond, 6);
        Assert.Contains("Msg_NoEnoughtDiamond", Toasts.Shown);

        // 17 pays the unlock at 5 and the first upgrade at 10, which leaves 2: too little for the
        // next upgrade at 20.
        SetDiamonds(17); // diamonds arriving while it is open wake the button up
        Assert.Equal(("Lv0", "Unlock", "5", true), Shown());
        DetailArt.mBtnMain!.Click();
        Assert.True(tip.mIsUnlocked);
        Assert.Equal(12, Coins.mDiamond, 6);
        Assert.Equal(("Lv1", "Upgrade", "10", true), Shown());
        Assert.Equal("open Lv1", Cell(index)); // the list behind redraws too

        DetailArt.mBtnMain.Click();
        Assert.Equal(2, tip.mLevel);
        Assert.Equal(2, Coins.mDiamond, 6);
        Assert.Equal(("Lv2", "Upgrade", "20", false), Shown());
        Assert.Equal("open Lv2", Cell(index));
        Assert.Empty(Exceptions);
    }

    [Theory]
    // level (0 = locked), diamonds, what the detail shows
    [InlineData(0, 50d, "Lv0", "Unlock", "50", true)]
    [InlineData(0, 49d, "Lv0", "Unlock", "50", false)]
    [InlineData(4, 40d, "Lv4", "Upgrade", "40", true)]
    [InlineData(9, 89d, "Lv9", "Upgrade", "90", false)]
    [InlineData(10, 1000d, "Lv10", "Upgrade", "100", false)]
    public void The_detail_offers_what_the_perk_can_take_next_at_its_price(int level, double diamonds, string lv, string btn,
        string cost, bool on)
    {
        BootFixture("BlockA");
        var perk = Perk(VaultType.SpeedUpOrderTime);
        if (level > 0)
        {
            // Writes the stored keys directly, so the perk reaches its level without paying, and
            // does so before the window first draws it.
            perk.mKeyUnlocked.Val = true;
            perk.mKeyLevel.Val = level;
        }
        SetDiamonds(diamonds);
        Detail.OpenVault(perk);
        Settle();
        Assert.Equal((lv, btn, cost, on), Shown());
        // An affordable row holds precisely the price, so it ends one level up with 0 diamonds. A
        // refused row must keep both its level and its balance.
        Detail.OnBtnMain();
        Assert.Equal(on ? level + 1 : level, perk.mLevel);
        Assert.Equal(on ? 0d : diamonds, Coins.mDiamond, 6);
    }

    [Fact]
    public void A_perk_bought_elsewhere_while_its_detail_is_open_is_redrawn()
    {
        BootFixture("BlockA");
        var perk = Perk(VaultType.TipMulti);
        SetDiamonds(100);
        Detail.OpenVault(perk);
        Settle();
        Assert.Equal(("Lv0", "Unlock", "20", true), Shown());
        // Unlocks through the perk and not the window's button. Nothing settles before the next
        // read, so the redraw must follow from the change at once.
        Assert.True(perk.Unlock().mOK);
        Assert.Equal(("Lv1", "Upgrade", "10", true), Shown());
    }
}
