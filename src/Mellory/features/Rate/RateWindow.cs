using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Asks the player for a rating: yes goes to the platform's review, no just closes.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow, RateArtWin>
{
    private Action? _onYes, _onNo;

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.btnYes, _onYes ??= OnYes);
        BindButton(mArtWin.btnNo, _onNo ??= CloseWindow);
    }

    private void OnYes()
    {
        RateMgr.Ins?.ShowRate();
        CloseWindow();
    }
}
