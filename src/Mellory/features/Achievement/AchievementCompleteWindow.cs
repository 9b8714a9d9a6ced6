/*
 * Shows the reward of a completed achievement and reacts to its OK button. AchievementListItemCtrl
 * calls ShowComplete after the claim, which writes the tip text and then opens the window.
 * OnInitMsg binds the button to OnOK, which closes the window before requesting the ad.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>The pop-up of a claimed achievement: the factory and its profit bonus; closing it asks for an interstitial.</summary>
public sealed class AchievementCompleteWindow : BaseWindowWrapper<AchievementCompleteWindow, AchievementCompleteArtWin>
{
    private Action? _onOK;

    public static void ShowComplete(AchievementData data)
    {
        var win = Instance;
        var art = win?.mArtWin;
        // Without a window or text field only the tip is skipped; OpenWindow is still called.
        if (art?.txtTip != null)
        {
            var row = data.mRefAchievement;
            art.txtTip.Text = string.Format(CultureInfo.InvariantCulture, art.mTipFormat,
                row.FactoryID.ToString(CultureInfo.InvariantCulture), NumExtend.PercentStr(row.Profit, 0));
        }
        OpenWindow();
    }

    public override void OnInitMsg() => BindButton(mArtWin?.btnOK, _onOK ??= OnOK);

    private void OnOK()
    {
        CloseWindow();
        Mgrs.Get<IAdMgr>()?.ShowIntertitialAd();
    }
}
