using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One perk in full: what it does at its level, and the button that unlocks or upgrades it for diamonds.</summary>
public sealed class VaultDetailWindow : BaseWindowWrapper<VaultDetailWindow, VaultDetailArtWin>
{
    public const string UpgradeText = "Upgrade";
    public const string UnlockText = "Unlock";

    public VaultInfo? mVaultInfo;

    private Action? _onClose, _onMain;
    private Action<VGVaultChange>? _onVaultChange;
    private Action<VGDiamondChange>? _onDiamonds;

    /// <summary>Shows this perk and opens the window.</summary>
    public void OpenVault(VaultInfo info)
    {
        mVaultInfo = info;
        if (mIsOpen) Refresh();
        else OpenWindow();
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        BindButton(art?.mBtnClose, _onClose ??= CloseWindow);
        BindButton(art?.mBtnMain, _onMain ??= OnBtnMain);
        BindMsg(_onVaultChange ??= _ => Refresh());
        // Diamonds won or spent elsewhere while it is open decide whether the button can be pressed.
        BindMsg(_onDiamonds ??= _ => Refresh());
    }

    public override void OnPreOpen(object[] args)
    {
        // Opened by name (no perk picked): the first perk on offer.
        if (mVaultInfo == null)
        {
            var offered = VaultMgr.Ins?.mEnableInfoList;
            if (offered != null && offered.Count > 0) mVaultInfo = offered[0];
        }
        Refresh();
    }

    public void Refresh()
    {
        var art = mArtWin;
        var info = mVaultInfo;
        if (art == null || info == null) return;
        var row = info.mRefVault;
        var inv = CultureInfo.InvariantCulture;
        Set(art.mTxtTitle, row.Title);
        Set(art.mTxtDesc, row.Desc);
        Set(art.mTxtLevel, "Lv" + info.mLevel.ToString(inv));
        if (art.mImgIcon != null) art.mImgIcon.Sprite = row.IconSprite;
        Set(art.mTxtEffectDesc, row.EffectDesc);
        Set(art.mTxtEffectVals, info.mEffectValDesc);
        bool enabled;
        if (info.mIsUnlocked)
        {
            Set(art.mTxtBtnDesc, UpgradeText);
            Set(art.mTxtBtnCost, info.mUpgradeCost.ToString(inv));
            enabled = info.mCanUpgrade.mOK;
        }
        else
        {
            Set(art.mTxtBtnDesc, UnlockText);
            Set(art.mTxtBtnCost, info.mUnlockCost.ToString(inv));
            enabled = info.mCanUnlock.mOK;
        }
        if (art.mBtnMain != null) art.mBtnMain.Interactable = enabled;
        Entry.Ins?.mEntryConfig.UpdateBtnSprite(art.mBtnMain, enabled);
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>Upgrades an unlocked perk, unlocks a locked one; the vault's change event redraws both windows.</summary>
    public void OnBtnMain()
    {
        var info = mVaultInfo;
        if (info == null) return;
        var resp = info.mIsUnlocked ? info.Upgrade() : info.Unlock();
        if (!resp.mOK)
        {
            Log.Info("vault {0}: {1}", info.mVaultType, resp.mCode);
            if (resp.mCode == RespCode.Fail_DiamondNotEnough) Mgrs.Get<IUIMgr>()?.ShowTerm("Msg_NoEnoughtDiamond");
        }
        Refresh();
    }
}
