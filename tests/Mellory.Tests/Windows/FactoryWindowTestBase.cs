using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Hud;
using Vorn;

namespace Mellory.Tests.Windows;

/// <summary>The started game with its HUD, a toast recorder and helpers to open and finish windows.</summary>
public abstract class FactoryWindowTestBase : HudTestBase
{
    /// <summary>Takes the toasts' place, so a test reads what the player was told.</summary>
    protected sealed class ToastProbe : IUIMgr
    {
        public readonly List<string> Shown = new();
        public void ShowTip(string msg) => Shown.Add(msg);
        public void ShowTerm(string key) => Shown.Add(key);
        public void ShowLoading(bool isShow) { }
    }

    protected readonly ToastProbe Toasts = new();

    protected void ListenToToasts()
    {
        Mgrs.RemoveService(typeof(IUIMgr));
        Mgrs.Reg<ToastProbe>(Toasts);
    }

    protected static void Open(string window) => Mgrs.Get<IWinMgr>()!.OpenWindow(window);

    /// <summary>Steps past the open and close animations (unscaled time).</summary>
    protected void Settle() => Host.StepFrames(30);

    /// <summary>Block A opened with its machine, then every block of the factory to its top level, paid with coins earned.</summary>
    protected void CompleteFactory()
    {
        UnlockA();
        MaxEveryBlock(Fac);
        Assert.True(Fac.IsCompleted);
        // Spend what the levelling left over, so each test sets the coins it needs.
        Earn(-Coins.mCoin);
    }
}
