/*
 * Covers two small services after a real start-up: the tap speed-up of TouchMgr and the pop-up
 * registry of SceneUICtrlMgr. The speed tests tap with AddTouchAcc, then advance the manager by
 * calling Step or by running host frames, and watch the speed move between 1 and 2. The registry
 * test uses two fake panels that do nothing but remember whether they are shown.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>The tap speed-up over a real start-up, and the registry of scene pop-ups.</summary>
[Collection("Game")]
public sealed class TouchAndScenePopUpTests : GameTestBase
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_tap_lifts_the_speed_below_two_and_it_falls_back_to_exactly_one()
    {
        Boot(new MemoryPrefsStore());
        var touch = TouchMgr.Ins!;
        Assert.Same(touch, Mgrs.Get<ITouchSpeedService>());
        Assert.True(touch.mServiceEnabled);
        Assert.Equal((-5f, 1f), (touch.mTouchAcc, touch.mTouchSpeed));

        // A tap turns the acceleration from -5 to 5. The 60 steps that follow make one second,
        // enough to rise, fall back and settle at the resting values.
        touch.AddTouchAcc();
        float top = 1f;
        for (int i = 0; i < 60; i++)
        {
            touch.Step(Dt);
            top = MathF.Max(top, touch.mTouchSpeed);
        }
        Assert.InRange(top, 1.7f, 1.95f); // about 0.83 over a third of a second
        Assert.Equal(1f, touch.mTouchSpeed);
        Assert.Equal(-5f, touch.mTouchAcc);

        // Rapid taps hold it at the top, never above.
        for (int i = 0; i < 300; i++)
        {
            // One tap every six steps is one each 0.1 s, so the speed has little time to fall
            // between them.
            if (i % 6 == 0) touch.AddTouchAcc();
            touch.Step(Dt);
            Assert.InRange(touch.mTouchSpeed, 1f, 2f);
        }
        Assert.True(touch.mTouchSpeed > 1.9f);
    }

    [Fact]
    public void With_touch_switched_off_a_tap_changes_no_speed()
    {
        var host = Boot(new MemoryPrefsStore());
        Entry.Ins!.mEntryConfig.mTouchEnabled = false;
        var touch = TouchMgr.Ins!;
        touch.AddTouchAcc();
        host.StepFrames(60);
        // The tap itself is still taken and sets 5, but with touch off the frames neither apply it
        // to the speed nor bring it back to -5.
        Assert.Equal(5f, touch.mTouchAcc);
        Assert.Equal(1f, touch.mTouchSpeed);
    }

    /// <summary>
    /// Ignores closeOther, so any hiding of other panels seen in the test is done by the registry.
    /// </summary>
    private sealed class Panel : IPopUpUI
    {
        public bool mIsVisable { get; set; }
        public int Hidden;
        public void Show(bool closeOther) => mIsVisable = true;
        public void Hide() { mIsVisable = false; Hidden++; }
    }

    /// <summary>
    /// Never registered, so asking for this kind must give null.
    /// </summary>
    private sealed class OtherPanel : IPopUpUI
    {
        public bool mIsVisable => false;
        public void Show(bool closeOther) { }
        public void Hide() { }
    }

    [Fact]
    public void The_registry_hides_all_or_all_but_some_and_finds_by_kind()
    {
        Boot(new MemoryPrefsStore());
        var reg = SceneUICtrlMgr.Ins!;
        var a = new Panel();
        var b = new Panel();
        reg.RegPopUp(a);
        reg.RegPopUp(b);
        Assert.Null(reg.Get<OtherPanel>());
        // With two panels of one kind, the one registered first is found.
        Assert.Same(a, reg.Get<Panel>());

        a.Show(true);
        b.Show(true);
        Assert.True(reg.IsAnyShow());
        // The filter names the panels to keep: b matches and stays, a is hidden.
        reg.HideAll(ui => ReferenceEquals(ui, b));
        Assert.Equal((false, true), (a.mIsVisable, b.mIsVisable));
        reg.HideAll();
        Assert.False(reg.IsAnyShow());

        reg.UnRegPopUp(a);
        Assert.Same(b, reg.Get<Panel>());
    }
}
