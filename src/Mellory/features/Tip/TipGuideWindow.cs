/*
 * Shows a guide row's text and icon and sends the player on to the feature it is about. OpenWin
 * stores the tip before opening, since OnPreOpen and OnOK both read the row through it. On OK, a
 * hook on TipPlug gets the first say, and otherwise WindowOf names the window to open. Closing by
 * either button ends in OnClose, which releases the tip.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>A guide hint whose button leads to the window of another feature, opened by its name.</summary>
public sealed class TipGuideWindow : BaseWindowWrapper<TipGuideWindow, TipGuideArtWin>
{
    public TipInfo? mTipInfo;

    private Action? _onClose, _onOK;

    public static void OpenWin(TipInfo tip)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TipGuideWindow _tipInfo:{0},{1},{2}", tip.mTipID, tip.tipType, tip.mData));
        var win = TipWindows.Prepare<TipGuideWindow>(tip, Instance);
        if (win == null) return;
        win.mTipInfo = tip;
        OpenWindow();
    }

    /// <summary>
    /// Null without a tip or when its data is another kind of row; the window then shows no
    /// description and OK only closes it.
    /// </summary>
    private RefTipGuide? Row => mTipInfo?.mData as RefTipGuide;

    /// <summary>The window a guide type leads to, or null (the shop's guide only closes).</summary>
    public static string? WindowOf(TipGuideType type) => type switch
    {
        TipGuideType.Research => nameof(UpgradeWindow),
        TipGuideType.Achievement => "AchievementWindow",
        TipGuideType.Mission => "MissionWindow",
        TipGuideType.Spin => "SpinWindow",
        _ => null,
    };

    public override void OnPreOpen(object[] args)
    {
        var art = mArtWin;
        var row = Row;
        if (art == null) return;
        art.txtDesc.SetText(row?.Desc);
        // Without a title icon the image keeps the sprite it already has.
        if (art.imgIcon != null && row?.ProjectTitleIcon is { } icon) art.imgIcon.Sprite = icon;
        // The three types form a single pattern, tested only when there is a row; a missing row
        // therefore gives "OK".
        bool go = row != null && row.TipGuideType is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin;
        art.txtBtn.SetText(go ? "GO" : "OK");
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClose ??= OnClickClose);
        BindButton(mArtWin?.btnOK, _onOK ??= OnOK);
    }

    private void OnClickClose() => CloseWindow();

    private void OnOK()
    {
        var row = Row;
        if (row != null)
        {
            var hook = TipPlug.Ins?.mTipGuideAction;
            // A hook returning true has handled the row itself, so no window is opened here; false
            // or no hook falls back to WindowOf.
            if (hook == null || !hook(row))
            {
                string? name = WindowOf(row.TipGuideType);
                if (name != null) OpenByName(name);
            }
        }
        CloseWindow();
    }

    /// <summary>
    /// Prefers the registered window service and uses WindowMgr only when there is none.
    /// </summary>
    private static void OpenByName(string name)
    {
        var mgr = Mgrs.Get<IWinMgr>();
        if (mgr != null) mgr.OpenWindow(name);
        else WindowMgr.Ins.OpenWindow(name, NoArgs);
    }

    public override void OnClose() => TipWindows.Release(ref mTipInfo);
}
