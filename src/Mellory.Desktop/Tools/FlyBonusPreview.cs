using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Desktop;

/// <summary>
/// Offers a flying bonus after the given seconds of play (--fly-bonus), as the T debug command does,
/// instead of waiting for the game's own minute. It waits for a rewarded advert to be ready first,
/// since without one no bonus flies. Each time the bonus comes to rest between flights it logs the
/// window point it is drawn at, so a script can click it with real input.
/// </summary>
internal sealed class FlyBonusPreview : Component, IFrameUpdate
{
    public float mAfterSeconds;
    private float _mStart = -1f;
    private bool _mOffered;
    private Vector3 _mLast;
    private bool _mRestLogged;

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
        if (_mOffered)
        {
            SayWhereAtRest();
            return;
        }
        if (_mStart < 0f) _mStart = Time.Now;
        if (Time.Now - _mStart < mAfterSeconds) return;
        if (!(Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(CommonAdType.CommonAD_Default) ?? false)) return;
        _mOffered = true;
        Log.Info("Offering a flying bonus");
        fly.OpenFly();
        var bonus = FlyWrapperWindow.Instance;
        Log.Info("Flying bonus shown: " + (bonus != null && bonus.mIsShown ? bonus.curRewardType : "none"));
    }

    private void SayWhereAtRest()
    {
        var bonus = FlyWrapperWindow.Instance;
        var t = bonus?.mArtWin?.mFlyRewardTrans;
        var cam = GameCamera.Main;
        if (bonus == null || t == null || cam == null || !bonus.mIsShown)
        {
            _mRestLogged = false;
            return;
        }
        var now = t.Position;
        bool still = Vector3.DistanceSquared(now, _mLast) < 1e-8f;
        _mLast = now;
        if (!still)
        {
            _mRestLogged = false;
            return;
        }
        if (_mRestLogged) return;
        _mRestLogged = true;
        var s = cam.WorldToScreen(now);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"where: flying bonus at {(int)MathF.Round(s.X)},{(int)MathF.Round(s.Y)}"));
    }
}
