using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Desktop;

/// <summary>
/// Offers a flying bonus after the given seconds of play (--fly-bonus), as the T debug command does,
/// instead of waiting for the game's own minute. It waits for a rewarded advert to be ready first,
/// since without one no bonus flies.
/// </summary>
internal sealed class FlyBonusPreview : Component, IFrameUpdate
{
    public float mAfterSeconds;
    private float _mStart = -1f;

    public static void Schedule(float afterSeconds)
    {
        var o = new SceneObject("Fly bonus preview");
        o.AddComponent<FlyBonusPreview>().mAfterSeconds = afterSeconds;
    }

    public void OnFrame()
    {
        var entry = GameBoot.Entry;
        var fly = FlyMgr.Ins;
        if (entry == null || !entry.mStartupFinished || fly == null) return;
        if (_mStart < 0f) _mStart = Time.Now;
        if (Time.Now - _mStart < mAfterSeconds) return;
        if (!(Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(CommonAdType.CommonAD_Default) ?? false)) return;
        Enabled = false;
        Log.Info("Offering a flying bonus");
        fly.OpenFly();
        var bonus = FlyWrapperWindow.Instance;
        Log.Info("Flying bonus shown: " + (bonus != null && bonus.mIsShown ? bonus.curRewardType : "none"));
    }
}
