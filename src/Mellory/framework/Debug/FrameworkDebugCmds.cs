/*
 * Binds debug menu entries to static handlers that change game speed, add money, toggle advert
 * readiness or dump data. Entry calls Register during start-up, after the managers exist. Handlers
 * look their services up when run, and the money and advert ones do nothing if their manager is
 * missing.
 */
using System.Globalization;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The framework's own debug commands, on the base line of the menu. Reachable only with the overlay on.</summary>
public static class FrameworkDebugCmds
{
    public const string SpeedName = "加速";
    public const string ClearName = "清除";
    public const string TwoHourCoinsName = "二小时金币";
    public const string ManyCoinsName = "很多金币";
    public const string ManyDiamondsName = "很多钻石";
    public const string AdNotReadyName = "广告未准备";
    public const string DataLogName = "数据日志";
    public const float MaxTimeScale = 8f;
    public const double TwoHourSecs = 7200d;
    public const double ManyCoins = 1e96;
    public const float ManyDiamonds = 1e30f;

    public static void Register(DebugWrapperMgr debug, Action clearAndQuit)
    {
        debug.AddBaseDebugMenu(SpeedName, Key.S, SpeedUp);
        debug.DebugForever(StatusLine, true);
        // The caller supplies this action; Entry passes ClearDataAndQuit, which wipes the save and
        // ends the run.
        debug.AddBaseDebugMenu(ClearName, clearAndQuit);
        debug.AddBaseDebugMenu(TwoHourCoinsName, Key.C, AddTwoHourCoins);
        debug.AddBaseDebugMenu(ManyCoinsName, AddManyCoins);
        debug.AddBaseDebugMenu(ManyDiamondsName, AddManyDiamonds);
        debug.AddBaseDebugMenu(AdNotReadyName, ToggleAdNotReady);
        debug.AddBaseDebugMenu(DataLogName, DataLog);
    }

    /// <summary>1, 2, 4, 8, then back to 1.</summary>
    public static void SpeedUp() => Time.Scale = Time.Scale >= MaxTimeScale ? 1f : Time.Scale * 2f;

    /// <summary>
    /// Missing play time counts as 0 seconds, and the invariant culture keeps a dot in fractional
    /// speeds on any system language.
    /// </summary>
    public static string StatusLine() => string.Format(CultureInfo.InvariantCulture, "X{0},times:{1}",
        Time.Scale, DataTimeExtend.GetTimeDesc((float)(PlayTimeMgr.Ins?.mPlaySecs ?? 0d), true));

    /// <summary>
    /// An income of 50 per second adds 50 * 7200 = 360000 coins; without an income service it adds
    /// 0.
    /// </summary>
    public static void AddTwoHourCoins() => CoinMgr.Ins?.AddCoin((Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * TwoHourSecs);

    public static void AddManyCoins() => CoinMgr.Ins?.AddCoin(ManyCoins);

    /// <summary>
    /// The float constant widens to double here, so the amount added is only approximately 1e30.
    /// </summary>
    public static void AddManyDiamonds() => CoinMgr.Ins?.AddDiamond(ManyDiamonds);

    /// <summary>Advert buttons refresh at once to show the new answer.</summary>
    public static void ToggleAdNotReady()
    {
        var debug = DebugWrapperMgr.Ins;
        if (debug == null) return;
        debug.mForceAdNotReady = !debug.mForceAdNotReady;
        // Sent after the flip, so listeners that query the switch during the event read the new
        // value.
        EventManager.BroadcastNoParams<VGRVTriggerRefresh>();
    }

    public static void DataLog() => ModelDB.Ins.DebugJson();
}
