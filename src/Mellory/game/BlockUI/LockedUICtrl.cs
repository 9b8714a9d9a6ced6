using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The pop-up over a locked block: its price and the button that buys it.</summary>
public sealed class LockedUICtrl : BlockPopUpCtrl<EatBlockLockArtView>
{
    public const string TemplatePath = "Factory/BlockLockedUI";

    public LockedUICtrl(EatBlockLockArtView art) : base(art, art.mCanvas)
    {
    }

    /// <summary>The pop-up from its template; null (logged) when the template or its art is missing.</summary>
    public static LockedUICtrl? Builder()
    {
        var art = BlockPopUps.RentArt<EatBlockLockArtView>(TemplatePath);
        return art == null ? null : new LockedUICtrl(art);
    }

    public override void OnPreShow()
    {
        BindButton(mArtUI.mUnlockedBtn, OnUnlock);
        // A greyed Unlock still answers a tap: the refused purchase says why and charges nothing.
        BindEvent(mArtUI.mUnlockedBtn?.OnRefusedClick, OnUnlockRefused);
        // Coins keep coming while the panel is open: the button turns green once they are enough.
        BindMsg<VGCoinOptChange>(OnCoinChange);
        CameraMgr.Ins?.LookCamera(mArtUI.Transform);
        Refresh();
    }

    public void Refresh()
    {
        var table = mProducerBlock?.mProducerBlockTable;
        if (table == null) return;
        if (mArtUI.mTxtUnlockedCost != null) mArtUI.mTxtUnlockedCost.Text = FrameworkUtil.ShortStr(table.UnlockCost);
        BlockPopUps.CentreWithCoin(mArtUI.mTxtUnlockedCost, mArtUI.mImgUnlockedCoin);
        BlockPopUps.SetButton(mArtUI.mUnlockedBtn, table.CanUnlock.mOK);
    }

    private void OnCoinChange(VGCoinOptChange e) => Refresh();

    private void OnUnlockRefused()
    {
        var table = mProducerBlock?.mProducerBlockTable;
        if (table == null) return;
        // The coins may have come since the button was drawn: then it is a purchase after all.
        if (table.CanUnlock.mOK) OnUnlock();
        else
        {
            table.Unlock();
            Refresh();
        }
    }

    private void OnUnlock()
    {
        var block = mProducerBlock;
        block?.mProducerBlockTable?.Unlock();
        Hide();
        // The block's floating hint was held back while this pop-up showed it.
        block?.RefreshLockedHint();
    }
}
