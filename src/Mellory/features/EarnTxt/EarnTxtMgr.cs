using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The floating earnings texts over sales: shown at the paying agent, gone two seconds later.</summary>
public sealed class EarnTxtMgr : Mgr<EarnTxtMgr>, IEarnTxtMgr
{
    /// <summary>Texts on screen in order of appearance.</summary>
    public readonly List<EarnTxtCtrl> mEarnTxtCtrls = new();
    private readonly List<EarnTxtCtrl> mCopy = new();
    private readonly Dictionary<(string, bool), ShortStrCache> mTexts = new();

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? DefaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig DefaultConfig = new();

    public void ShowEarn(Vector3 target, double gain, FxEarnType fxEarnType, float extScaleMulti)
    {
        var cfg = Config;
        if (!cfg.mIsShowFlyTxt || cfg.mEarnTxtConfig.mTemplate == null) return;
        var ctrl = ObjLifePools.Rent<EarnTxtCtrl>();
        if (ctrl.mArtUI == null)
        {
            ctrl.Release(false);
            return;
        }
        var t = ctrl.mArtUI.Transform;
        var et = cfg.mEarnTxtConfig;
        t.Position = target + et.FlyEarnTxtOffset + OnUnitSphere() * et.FlyEarnTxtRandom;
        t.LocalScale = new Vector3(et.FlyTxtBaseScale + et.FlyTxtMultiByLevel * extScaleMulti);
        // The world texts are billboards; they face the camera as they are drawn.
        ctrl.SetData(gain, fxEarnType, cfg.mShowDecimal);
        if (!mEarnTxtCtrls.Contains(ctrl)) mEarnTxtCtrls.Add(ctrl);
    }

    private static Vector3 OnUnitSphere()
    {
        float z = GameRandom.Range(-1f, 1f);
        float a = GameRandom.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public void Clear(EarnTxtCtrl earnTxtCtrl) => mEarnTxtCtrls.Remove(earnTxtCtrl);

    public void HideAll()
    {
        mCopy.Clear();
        mCopy.AddRange(mEarnTxtCtrls);
        for (int i = 0; i < mCopy.Count; i++) mCopy[i].ClearData();
        mCopy.Clear();
        mEarnTxtCtrls.Clear();
    }

    /// <summary>Ends the texts whose two seconds of game time are up; the rest rise and fade.</summary>
    public void LogicUpdate()
    {
        float now = Time.Now;
        for (int i = mEarnTxtCtrls.Count - 1; i >= 0; i--)
        {
            if (i >= mEarnTxtCtrls.Count) continue;
            var c = mEarnTxtCtrls[i];
            if (c.Tick(now)) c.ClearData();
        }
    }

    /// <summary>The text of a gain with that prefix, each made once (texts appear at every sale).</summary>
    public static string TextOf(string prefix, bool decimals, double gain)
    {
        var mgr = Ins;
        if (mgr == null) return prefix + NumExtend.ShortStr(gain, decimals, false);
        if (!mgr.mTexts.TryGetValue((prefix, decimals), out var cache))
        {
            cache = new ShortStrCache(prefix, decimals, false);
            mgr.mTexts.Add((prefix, decimals), cache);
        }
        return cache.Get(gain);
    }
}
