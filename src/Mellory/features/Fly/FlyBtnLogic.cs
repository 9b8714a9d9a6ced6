using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The main window's timed button of one fly reward kind: shown, and for how long.</summary>
public sealed class FlyBtnLogic
{
    public bool IsShowFlyBtn;
    public string mFlyRewardType;
    public float mFlyBtnPassTime;

    public FlyBtnLogic(string flyRewardType) => mFlyRewardType = flyRewardType ?? "";

    /// <summary>The seconds left while shown, 0 when hidden.</summary>
    public float LeftTime(int maxAdBtnSecs) => IsShowFlyBtn ? maxAdBtnSecs - mFlyBtnPassTime : 0f;

    /// <summary>The time left as a duration text.</summary>
    public string mLeftTimeStr => DataTimeExtend.GetTimeDesc(LeftTime(FlyMgr.FlyCfg.MaxAdBtnSecs), true);

    /// <summary>A button already shown keeps its time.</summary>
    public void OpenFlyBtn()
    {
        if (IsShowFlyBtn) return;
        mFlyBtnPassTime = 0f;
        IsShowFlyBtn = true;
        EventManager.Broadcast(new VGShowFlyBtn(mFlyRewardType, true));
    }

    /// <summary>Tells the main window even when already hidden, so it never keeps a stale button.</summary>
    public void CloseFlyBtn()
    {
        IsShowFlyBtn = false;
        mFlyBtnPassTime = 0f;
        EventManager.Broadcast(new VGShowFlyBtn(mFlyRewardType, false));
    }

    /// <summary>Counts the shown button's time; closes it once its time is up.</summary>
    public void Tick(float delta, int maxAdBtnSecs)
    {
        if (!IsShowFlyBtn) return;
        mFlyBtnPassTime += delta;
        if (mFlyBtnPassTime >= maxAdBtnSecs) CloseFlyBtn();
    }
}
