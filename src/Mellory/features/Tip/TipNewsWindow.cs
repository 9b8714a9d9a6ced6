/*
 * Shows the title and text of one news tip, which it holds from OpenWin until OnClose hands it
 * back through TipWindows.
 */
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>A news item: a title and a line, closed with its button.</summary>
public sealed class TipNewsWindow : BaseWindowWrapper<TipNewsWindow, TipNewsArtWin>
{
    public TipInfo? mTipInfo;

    private Action? _onOK;

    public static void OpenWin(TipInfo tip)
    {
        // On null, Prepare has already given the tip back, so returning is enough.
        var win = TipWindows.Prepare<TipNewsWindow>(tip, Instance);
        if (win == null) return;
        // Set before opening, since OnPreOpen reads the row from it.
        win.mTipInfo = tip;
        OpenWindow();
    }

    public override void OnPreOpen(object[] args)
    {
        var art = mArtWin;
        var row = mTipInfo?.mData as RefTipNew;
        if (art == null) return;
        art.txtNewsTitle.SetText(row?.Title);
        art.txtNewsDesc.SetText(row?.Desc);
    }

    public override void OnInitMsg() => BindButton(mArtWin?.btnOK, _onOK ??= OnOK);

    private void OnOK() => CloseWindow();

    public override void OnClose() => TipWindows.Release(ref mTipInfo);
}
