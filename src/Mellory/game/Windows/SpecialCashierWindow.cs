using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The offer of the special cashier: hire a second cashier for a while by watching a rewarded advert.
/// However the window closes without a hire (its close button, other code, its group), the offer goes
/// back to its start, once; an advert that does not pay out leaves the window open.
/// </summary>
public sealed class SpecialCashierWindow : BaseWindowWrapper<SpecialCashierWindow, SpecialCashierArtWin>
{
    public const string ServeFormat = "Serve for {0}s!";

    [NotWorldState("a boxed enumeration constant, never written")]
    private static readonly Enum AddHeroAd = CommonAdType.CommonAD_Fly_AddHero;

    /// <summary>Set by the paid advert of this opening, so the close that follows keeps the hire.</summary>
    public bool mHired { get; private set; }

    private Action? _onClose, _onHire, _onPaid;

    public override void OnPreOpen(object[] args)
    {
        mHired = false;
        var txt = mArtWin?.mTxtServeSecs;
        if (txt != null)
            txt.Text = string.Format(CultureInfo.InvariantCulture, ServeFormat, (int)GameEntry.Config.mSpecialCashierSecs);
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.btnClose, _onClose ??= CloseWindow);
        BindButton(art.btnHire, _onHire ??= OnHire);
    }

    private void OnHire()
    {
        var ads = Mgrs.Get<IAdMgr>();
        if (ads == null)
        {
            Log.Warning("SpecialCashierWindow: no advert service, no hire");
            return;
        }
        ads.ShowRewardAD(AddHeroAd, _onPaid ??= OnPaid);
    }

    private void OnPaid()
    {
        var logic = LogicMgr.Ins;
        // Closed while the advert played: the offer has gone back already and is not taken.
        if (!mIsOpen || logic == null || logic.mSpecialCashierStatus != SpecialCashierStatus.Win)
        {
            Log.Warning("SpecialCashierWindow: the advert paid after the offer was closed");
            return;
        }
        mHired = true;
        logic.ChangeSpecialCashierWin2Model();
        CloseWindow();
    }

    // Every completed close runs this, whoever closed the window.
    public override void OnClose()
    {
        var logic = LogicMgr.Ins;
        if (mHired || logic == null || logic.mSpecialCashierStatus != SpecialCashierStatus.Win) return;
        logic.ChangeSpecialCashierWin2Init();
    }
}
