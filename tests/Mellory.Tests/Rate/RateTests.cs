/*
 * Drives the rate window through a booted game and checks whether it opens, what is logged and
 * which toasts appear. Run comes first in each test, because it boots the floor and starts the
 * toast listening that the Toasts checks read. LevelTo earns and pays its way to a level, and a
 * Settle stands between each request and the look at the window. The last test puts its own call
 * receiver in SdkPlatform to record what a click on yes asks of the platform.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Windows;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Rate;

/// <summary>
/// The rate request: the first block to reach level 21 asks once in the game's life (the flag lives in
/// the preferences store, outside the save table); on this computer the review page is not available,
/// which is logged and told with a toast.
/// </summary>
[Collection("Game")]
public sealed class RateTests : FactoryWindowTestBase
{
    private static RateWindow Win => RateWindow.Instance!;
    private static RateArtWin Art => Win.mArtWin!;

    private void Run()
    {
        // Quitting the host of an earlier Run makes a second call in the same test act as a
        // restart.
        Host?.Quit();
        BootFloor();
        ListenToToasts();
    }

    private static void LevelTo(ProducerBlockTable block, int level)
    {
        if (!block.mUnlocked)
        {
            // Earns only the shortfall: at a cost of 100 with 30 coins held it adds 70, and with
            // enough coins it adds 0.
            Earn(Math.Max(0, block.UnlockCost - Coins.mCoin));
            Assert.True(block.Unlock().mOK);
        }
        while (block.mLevel < level)
        {
            // The cost is read again on each pass, since it belongs to the level just reached.
            Earn(Math.Max(0, block.UpMainLVCost - Coins.mCoin));
            block.UpMainLV();
        }
    }

    /// <summary>
    /// A missing key reads as 0, so a fresh store counts as not asked yet.
    /// </summary>
    private bool FlagInPrefs => Store.GetInt(RateMgr.IsShowRateWindowKey, 0) == 1;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_block_at_level_21_asks_once_for_the_life_of_the_game(bool yes)
    {
        Run();
        var a = Fac.BlockOfType(ProducerType.A)!;
        // Stopping at 20 first pins the threshold: one level lower must neither open the window
        // nor set the flag.
        LevelTo(a, 20);
        Settle();
        Assert.False(Win.mIsOpen);
        Assert.False(FlagInPrefs);
        LevelTo(a, 21);
        Settle();
        Assert.True(Win.mIsOpen);
        Assert.True(FlagInPrefs);
        Assert.DoesNotContain(RateMgr.IsShowRateWindowKey, Stored(Store, GameEntry.SaveTableKey));

        (yes ? Art.btnYes : Art.btnNo)!.Click();
        Settle();
        Assert.False(Win.mIsOpen);
        Assert.Equal(yes, LogSink.Contains(RateMgr.RoutinesClassPath + ".ShowRate is not available on this platform"));
        Assert.Equal(yes ? new[] { RateMgr.NotAvailableTip } : Array.Empty<string>(), Toasts.Shown);

        // Another block at 21, now and after a restart: never again.
        LevelTo(Fac.BlockOfType(ProducerType.B)!, 21);
        Settle();
        Assert.False(Win.mIsOpen);
        Run();
        LevelTo(Fac.BlockOfType(ProducerType.C)!, 21);
        Settle();
        Assert.False(Win.mIsOpen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_forced_request_shows_again_and_the_store_page_call_says_it_is_not_available_either()
    {
        Run();
        // This request uses up the single asking, so the next one with false stays shut and only
        // true gets past the flag.
        RateMgr.Ins!.TryShowRateWindow(false);
        Settle();
        Art.btnNo!.Click();
        Settle();
        RateMgr.Ins!.TryShowRateWindow(false);
        Settle();
        Assert.False(Win.mIsOpen);
        Mgrs.Get<IRateMgr>()!.TryShowRateWindow(true);
        Settle();
        Assert.True(Win.mIsOpen);

        RateMgr.Ins!.ShowJumpRate();
        Assert.True(LogSink.Contains(RateMgr.RoutinesClassPath + ".ShowJumpRate is not available on this platform"));
        Assert.Equal(new[] { RateMgr.NotAvailableTip }, Toasts.Shown);
    }

    private sealed class PhoneCalls : IPlatformCalls
    {
        public readonly List<string> Calls = new();
        public bool CallStatic(string className, string method)
        {
            Calls.Add(className + "." + method);
            // True reports the call as handled, which the test pairs with the absence of a toast.
            return true;
        }
    }

    [Fact]
    public void Where_the_platform_has_the_rate_class_yes_calls_it_and_shows_no_toast()
    {
        Run();
        var phone = new PhoneCalls();
        SdkPlatform.PlatformCalls = phone;
        RateMgr.Ins!.TryShowRateWindow(false);
        Settle();
        Art.btnYes!.Click();
        Assert.Equal(new[] { "com.aar.rate.RateUtils.ShowRate" }, phone.Calls);
        Assert.Empty(Toasts.Shown);
    }
}
