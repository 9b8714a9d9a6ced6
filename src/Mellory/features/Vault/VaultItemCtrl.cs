/*
 * Binds one cell's widgets to a VaultInfo that can be swapped later. The list window creates the
 * controller once per cell and calls SetData on each refresh, which stores the perk and redraws. A
 * press hands whichever perk is current to the detail window.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>One cell of the vault list: draws its perk and opens the perk's detail when pressed.</summary>
public sealed class VaultItemCtrl
{
    public const string FreeText = "FREE";

    public readonly VaultGridItemArtView mArtUI;
    public VaultInfo? mVaultInfo;

    public VaultItemCtrl(VaultGridItemArtView art)
    {
        mArtUI = art;
        // Added once here and not in SetData, which runs on each refresh and would stack up
        // listeners.
        if (art.mBtnMain != null) art.mBtnMain.OnClick.AddListener(OnBtnMain);
        else Log.Error("vault cell {0} has no button", art.Owner.Name);
    }

    public void SetData(VaultInfo info)
    {
        mVaultInfo = info;
        SetVaultView();
    }

    public void SetVaultView()
    {
        var info = mVaultInfo;
        // Until SetData has run there is no perk to draw, and the cell keeps its template look.
        if (info == null) return;
        Log.Info("SetVaultView mVaultInfo:{0}", info.mRefVault.Index);
        var art = mArtUI;
        var icon = info.mRefVault.IconSprite;
        if (info.mIsUnlocked)
        {
            art.mGOLocked?.SetActive(false);
            art.mGOUnlocked?.SetActive(true);
            if (art.mImgUnlocked != null) art.mImgUnlocked.Sprite = icon;
            if (art.mTxtLv != null) art.mTxtLv.Text = "Lv" + info.mLevel.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            art.mGOLocked?.SetActive(true);
            art.mGOUnlocked?.SetActive(false);
            if (art.mImgLocked != null) art.mImgLocked.Sprite = icon;
            // Only a cost of exactly 0 reads FREE, matching Unlock, which then takes no diamonds.
            if (art.mTxtCost != null) art.mTxtCost.Text = info.mUnlockCost == 0d ? FreeText : FrameworkUtil.ShortStr(info.mUnlockCost);
        }
    }

    public void OnBtnMain()
    {
        var info = mVaultInfo;
        if (info == null) return;
        VaultDetailWindow.Instance?.OpenVault(info);
    }
}
