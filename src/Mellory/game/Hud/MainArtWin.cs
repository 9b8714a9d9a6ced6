/*
 * Holds the references to the HUD's widgets and has no logic of its own; MainWindow reaches them
 * through mArtWin and checks each for null before use.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The HUD's widgets; any may be absent.</summary>
public sealed class MainArtWin : Component
{
    public TimeProgressArtView? mSpeedTopBuffView;
    public TimeProgressArtView? mProfitTopBuffViewX5;
    public TimeProgressArtView? mProfitTopBuffView;
    public UiText? txtIncomePerSec;
    public UiButton? bntBox;
    public UiText? txtBoxNum;
    public UiButton? btnSpin;
    public UiButton? bntVault;
    public UiButton? btnSpecialCashier;
    /// <summary>
    /// Shows a time only while the special cashier is hired; the button itself also appears
    /// earlier, as the offer to hire.
    /// </summary>
    public UiText? btnSpecialCashierLeftSecs;
    public TimeBtnArtView? btnBoost;
    public TimeBtnArtView? btnCoins;
    public TimeBtnArtView? btnProfit;
    public TimeBtnArtView? btnProfitX5;
    public UiImage? mBottomBG;
    public UiButton? btnNext;
    public SceneObject? goNextHint;
    public UiButton? btnShop;
    public UiButton? btnAD;
    public UiText? mTxtAD;
    public UiText? mTxtADMulti;
    public UiButton? btnEquip;
    public UiButton? btnUpgrade;
    public SceneObject? goUpgradeHint;
}
