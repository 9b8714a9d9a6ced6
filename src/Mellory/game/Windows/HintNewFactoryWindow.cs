using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The welcome to a factory just opened: its name and picture. Its button lets the player in with a
/// burst of confetti over the new floor, then an interstitial advert.
/// </summary>
public sealed class HintNewFactoryWindow : BaseWindowWrapper<HintNewFactoryWindow, HintNewFactoryArtWin>
{
    private Action? _onEnter;

    public override void OnPreOpen(object[] args)
    {
        var art = mArtWin;
        var fac = GameCtrl.Ins?.mRootFactoryTable?.mCurFactoryTable;
        if (art == null) return;
        if (art.txtName != null) art.txtName.Text = fac?.Name ?? "";
        EnterNewFactoryWindow.SetPicture(art.mImgCurWorld, fac?.ThumbnailSprite);
    }

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.btnEnter, _onEnter ??= OnEnter);
    }

    private void OnEnter()
    {
        CloseWindow();
        var view = GameCtrl.Ins?.mCurFactory;
        if (view != null) EffectMgr.Ins?.PlayTemplate(GameEntry.Config.mParticleSystem, view.mUnlockWorldEffectPos);
        Mgrs.Get<IAdMgr>()?.ShowIntertitialAd();
    }
}
