/*
 * Checks that the loading window hides start-up until the game is ready, and that IUIMgr can show
 * and hide it afterwards. The start-up test resets the world, builds its own host and starts the
 * entry by hand, because it has to look at the very first frame; the later test takes a started
 * game from Start.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class LoadingWindowTests : KitTestBase
{
    [Fact]
    public void The_loading_screen_covers_start_up_from_the_first_frame_until_ready()
    {
        GameWorld.Reset(store: new MemoryPrefsStore());
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions { Seed = 7 });
        host.StepFrame();

        var win = Mgrs.Get<IWinMgr>()!;
        var loading = (LoadingWindow)win.GetWindow(typeof(LoadingWindow))!;
        Assert.True(loading.mIsOpen);
        Assert.False(entry.mInited);
        var art = loading.mBindedGO!;
        Assert.True(art.ActiveInHierarchy);
        Assert.Same(win.mUIRootTwoD!.normalCanvas!.Transform, art.Transform.Parent);
        // Full screen and opaque, so nothing half-built shows through.
        var screen = art.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(new UiRectF(0f, 0f, Screen.Width, Screen.Height), screen);
        Assert.Equal(1f, art.GetComponent<UiImage>()!.Color.A);

        // Starts at one because a frame was stepped above. The limit of 600 turns a start-up that
        // never finishes into a failed assertion below instead of an endless loop.
        int framesShown = 1;
        while (!entry.mStartupFinished && framesShown < 600)
        {
            // The window may close between mInited and mStartupFinished, so a closed window is a
            // failure only while mInited is still false.
            Assert.True(loading.mIsOpen || entry.mInited, "the loading screen closed before the game was ready");
            host.StepFrame();
            framesShown++;
        }
        Assert.True(entry.mStartupFinished, Entry.StartupError ?? "start-up did not finish");
        Assert.True(framesShown > 1);
        Assert.False(loading.mIsOpen);
        Assert.False(art.ActiveSelf);
        Assert.False(win.IsBlockCtrl());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_loading_screen_opens_and_closes_through_the_ui_service_after_start_up()
    {
        Start();
        var ui = Mgrs.Get<IUIMgr>()!;
        ui.ShowLoading(true);
        var loading = Win.GetWindow(typeof(LoadingWindow))!;
        Assert.True(loading.mIsOpen);
        ui.ShowLoading(true); // a second show changes nothing
        Assert.True(loading.mIsOpen);
        ui.ShowLoading(false);
        Assert.False(loading.mIsOpen);
        Assert.False(loading.mBindedGO!.ActiveSelf);
    }
}
