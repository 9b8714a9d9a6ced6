/*
 * Boots the whole game and checks the debug commands in both modes: as shipped, where they are
 * listed but do nothing, and with a DebugMgr already in the scene and switched on, where keys and
 * menu entries act. Commands are run by pressing a key for a frame or by name through RunMenu.
 * Their effect is read from the clock, the coins, the advert manager, the log or the store.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>The debug commands as the game registers them: inert in the shipped build, working with the overlay on.</summary>
[Collection("Game")]
public sealed class DebugServiceTests : GameTestBase
{
    /// <summary>
    /// Looked up on each use, so after another boot it gives the menu of the current wrapper.
    /// </summary>
    private static DebugMgr Menu => DebugWrapperMgr.Ins!.mDebugMgr;

    /// <summary>Boots with a developer's overlay already in the scene, switched on.</summary>
    private HeadlessHost BootWithOverlay(IPrefsStore store) =>
        Boot(store, beforeStartUp: () => new SceneObject("DevOverlay").AddComponent<DebugMgr>().mDebugOn = true);

    /// <summary>
    /// The key is held for exactly one stepped frame and then released, so calling this again
    /// counts as a new press.
    /// </summary>
    private static void PressKey(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.StepFrame();
        host.Input.ReleaseKey(key);
    }

    [Fact]
    public void The_shipped_build_stores_every_command_in_order_and_shows_or_runs_none()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        var debug = DebugWrapperMgr.Ins!;
        Assert.Equal("DebugMgr", Menu.Owner.Name); // made from the debug template
        // Compares the whole list with its order and line index, so adding, moving or renaming a
        // command must be matched here.
        Assert.Equal(new[]
        {
            ("[S]加速", 0), ("清除", 0), ("[C]二小时金币", 0), ("很多金币", 0), ("很多钻石", 0), ("广告未准备", 0), ("数据日志", 0),
            ("单次评价", 0), ("重复评价", 0), ("[T]飞行-T", 0),
            ("[A]服务员", 1), ("[B]顾客", 1), ("[D]商品20", 1), ("[E]不吃", 1), ("[Z]满级", 1), ("切换小费", 1),
        }, Menu.menus.Select(e => (e.mName, e.mLineIndex)));
        Assert.False(debug.IsDebug);
        Assert.False(FloorDebug.mIsDebug);
        Assert.Empty(Menu.mDebugInfoForever);

        double coins = Coins.mCoin;
        PressKey(host, Key.S);
        PressKey(host, Key.C);
        // This includes the clearing command, so the checks on coins and HasQuit below would catch
        // any entry that acted in spite of returning false.
        foreach (var entry in Menu.menus) Assert.False(Menu.RunMenu(entry.mName));
        debug.LogError("only a debug build says this");
        host.StepFrames(3);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(coins, Coins.mCoin);
        Assert.False(host.HasQuit);
        Assert.Empty(Menu.mButtons);
        Assert.DoesNotContain(LogSink.Messages(LogLevel.Error), m => m.Contains("only a debug build", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_shipped_debug_switch_leaves_adverts_as_ready_as_the_network_says()
    {
        var host = Boot(new MemoryPrefsStore());
        var ads = AdMgr.Ins!;
        // Waits until an advert is ready first; otherwise the last check could fail for a reason
        // unrelated to the switch.
        Assert.True(host.StepUntil(ads.IsRewardADReady, 600), "the simulated network never had an advert");
        DebugWrapperMgr.Ins!.mForceAdNotReady = true;
        // With debug off the setter has no effect, so the value reads back as false.
        Assert.False(DebugWrapperMgr.Ins.mForceAdNotReady);
        Assert.True(ads.IsRewardADReady());
    }

    /// <summary>
    /// Takes the place of the game's UI service and records only the tips.
    /// </summary>
    private sealed class TipProbe : IUIMgr
    {
        public readonly List<string> Tips = new();
        public void ShowTip(string msg) => Tips.Add(msg);
        public void ShowTerm(string key) { }
        public void ShowLoading(bool isShow) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_debug_toast_shows_only_with_the_overlay_on(bool overlay)
    {
        if (overlay) BootWithOverlay(new MemoryPrefsStore());
        else Boot(new MemoryPrefsStore());
        var tips = new TipProbe();
        // The game's own UI service is removed first, so that a lookup of IUIMgr finds the probe.
        Mgrs.RemoveService(typeof(IUIMgr));
        Mgrs.Reg<TipProbe>(tips);
        // Interstitials are enabled in both cases, which leaves the overlay as the only difference
        // between them.
        Entry.Ins!.mEntryConfig.mInterAdEnabled = true;
        AdMgr.Ins!.ShowIntertitialAd();
        Assert.Equal(overlay ? new[] { Entry.Ins.mEntryConfig.Strings.DebugForIntertitialAd } : Array.Empty<string>(), tips.Tips);
    }

    [Fact]
    public void The_auto_runner_and_the_recorder_stay_dormant_through_play()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        host.StepGameSeconds(3f);
        Assert.False(AutoMgr.Ins!.mIsRunning);
        Assert.Empty(AutoMgr.Ins.mAutoActionItems);
        Assert.False(ReportMgr.Ins!.mEnableReport);
        host.Quit();
        // Recorder data could be stored under its own keys or inside the save table, so both
        // places are checked.
        Assert.DoesNotContain(store.Keys, k => k.StartsWith("ReportMgr_", StringComparison.Ordinal));
        Assert.DoesNotContain("ReportMgr_", Stored(store, "Table_Mellory"));
    }

    [Fact]
    public void With_the_overlay_on_the_keys_and_commands_act()
    {
        var host = BootWithOverlay(new MemoryPrefsStore());
        var debug = DebugWrapperMgr.Ins!;
        Assert.Equal("DevOverlay", Menu.Owner.Name); // the one already in the scene
        Assert.True(debug.IsDebug);
        Assert.True(FloorDebug.mIsDebug);

        var scales = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            PressKey(host, Key.S);
            scales.Add(Time.Scale);
        }
        // Each press doubles the scale up to 8, then it returns to 1; the fifth press shows the
        // cycle starting over.
        Assert.Equal(new[] { 2f, 4f, 8f, 1f, 2f }, scales);
        // Set back to normal so that the steps below do not run at double speed.
        Time.Scale = 1f;

        // The framework's status line first, the game's after it.
        Assert.Equal(2, Menu.mDebugInfoForever.Count);
        Assert.StartsWith("X1,times:", Menu.mDebugInfoForever[0]());
        Assert.StartsWith("guide_level:", Menu.mDebugInfoForever[1]());

        // With no income the two-hour command would add nothing, so the blocks are opened and a
        // producer unlocked before it is tried.
        Assert.Equal(0d, Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec);
        Assert.True(Menu.RunMenu("[Z]满级")); // the game's own command: every block open, at the top level
        Fac.mProducerTables[0].Unlock();
        double perSec = Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec;
        Assert.True(perSec > 0);
        // Read after the unlock, so only the key press lies between the two amounts.
        double coins = Coins.mCoin;
        PressKey(host, Key.C);
        // Two hours are 7200 seconds of base income; the comparison allows for rounding at six
        // decimals.
        Assert.Equal(coins + perSec * 7200d, Coins.mCoin, 6);

        double diamonds = Coins.mDiamond;
        Assert.True(Menu.RunMenu("很多钻石"));
        // The odd digits are 1e30 held as a float and widened to double, so the amount must be
        // compared with this value and not with 1e30.
        Assert.Equal(diamonds + 1.0000000150474662e30, Coins.mDiamond);

        var ads = AdMgr.Ins!;
        Assert.True(host.StepUntil(ads.IsRewardADReady, 600));
        int refreshes = 0;
        EventManager.AddListener<VGRVTriggerRefresh>(_ => refreshes++);
        // The command is a toggle: the first run makes adverts unready, the second ready again.
        // Each run broadcasts a refresh so that buttons follow, hence two.
        Assert.True(Menu.RunMenu("广告未准备"));
        Assert.False(ads.IsRewardADReady());
        Assert.True(Menu.RunMenu("广告未准备"));
        Assert.True(ads.IsRewardADReady());
        Assert.Equal(2, refreshes);

        debug.LogError("said in a debug build");
        Assert.Contains("said in a debug build", LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_clear_command_leaves_nothing_saved_after_the_quit_and_the_next_start_is_fresh()
    {
        var store = new MemoryPrefsStore();
        var host = BootWithOverlay(store);
        // Read before anything is earned, to compare with the second start.
        double startCoins = Coins.mCoin;
        Earn(500);
        // Leaves unsaved changes pending, which a save during the quit could write back after the
        // clearing.
        host.StepGameSeconds(3f); // play time and coins waiting for their next save
        Assert.NotEmpty(store.Keys);

        Assert.True(Menu.RunMenu("清除"));
        // The frame lets the quit requested by the command take place.
        host.StepFrame();
        Assert.True(host.HasQuit);
        Assert.True(Entry.Ins!.mDataCleared);
        // Checked after the quit, so the closing save has not put anything back.
        Assert.Empty(store.Keys);

        // Boots from the same store, so leftovers would show as the 500 earned coins or as a game
        // already played.
        Boot(store);
        Assert.Equal(startCoins, Coins.mCoin);
        Assert.True(PlayTimeMgr.Ins!.IsFirstPlay);
    }
}
