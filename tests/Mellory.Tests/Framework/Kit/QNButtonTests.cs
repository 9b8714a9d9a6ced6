/*
 * Drives a QNButton through the headless pointer and checks its clicks, long presses, double
 * clicks, press animation and per-frame allocation. Each test starts the game first, then
 * MakeButton puts a button on the normal canvas whose listeners write event names to _events,
 * which the assertions read in order. Press and Release each step one frame, so a test can let
 * time pass between them, while Tap does both in a row.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class QNButtonTests : KitTestBase
{
    private readonly List<string> _events = new();

    /// <summary>A button on the started game's normal canvas that notes each of its events.</summary>
    private QNButton MakeButton(bool doubleClick = false)
    {
        var canvas = Win.mUIRootTwoD!.normalCanvas!;
        var go = new SceneObject("Hold", canvas.Transform) { Layer = UiSystem.UiLayer };
        go.AddComponent<UiRect>().SetCentered(new Vector2(300f, 120f), new Vector2(0f, -300f));
        go.AddComponent<UiImage>();
        var b = go.AddComponent<QNButton>();
        b.mEnableDoubleClick = doubleClick;
        b.onClick.AddListener(() => _events.Add("click"));
        b.onLongPress.AddListener(() => _events.Add("long"));
        b.onLongPressTick.AddListener(() => _events.Add("tick"));
        b.OnDoubleClick.AddListener(() => _events.Add("double"));
        Host.StepFrame(); // comes to life
        return b;
    }

    private void Press(QNButton b) { Host.Input.PressPointer(CentreOf(b)); Host.StepFrame(); }
    private void Release() { Host.Input.ReleasePointer(); Host.StepFrame(); }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Holding_for_a_second_fires_one_long_press_at_the_hold_time_then_ticks_every_tenth_and_no_click(int fps)
    {
        Start();
        Host.FixedDelta = 1f / fps;
        var b = MakeButton();
        var times = new List<float>();
        // Both listeners write to the same list, so the hold time of the long press lands first
        // and the ticks follow it. That is why the ticks are read below with Skip(1).
        b.onLongPress.AddListener(() => times.Add(Time.Now - b.my_curPointDownTime));
        b.onLongPressTick.AddListener(() => times.Add(Time.Now - b.my_curPointDownTime));

        Press(b);
        Seconds(1.0f);
        Release();

        float dt = 1f / fps;
        Assert.Equal(1, _events.Count(e => e == "long"));
        Assert.Equal("long", _events[0]);
        Assert.DoesNotContain("click", _events);
        // The hold is noticed on a frame, so it can be late by up to one: at 30 fps the range is
        // 0.6 to about 0.634 s.
        Assert.InRange(times[0], 0.6f, 0.6f + dt + 1e-3f);
        // Ticks: at once with the long press, then one whenever a tenth has passed.
        var ticks = times.Skip(1).ToList();
        Assert.Equal(times[0], ticks[0]);
        for (int i = 1; i < ticks.Count; i++)
            Assert.InRange(ticks[i] - ticks[i - 1], 0.1f - 1e-3f, 0.1f + dt + 1e-3f);
        // Ticks near 0.6, 0.7, 0.8, 0.9 and 1.0 s make five. Frames that fall just short of a
        // tenth push later ticks back, which can leave four.
        Assert.InRange(ticks.Count, 4, 5);
        Assert.True(ticks[^1] > 0.9f - 1e-3f);
    }

    [Fact]
    public void A_tap_clicks_and_a_press_that_leaves_the_button_fires_no_long_press()
    {
        Start();
        var b = MakeButton();
        Tap(b);
        Assert.Equal(new[] { "click" }, _events);

        _events.Clear();
        Press(b);
        Seconds(0.3f);
        Host.Input.PointerPosition = new Vector2(5f, 5f); // off the button, still held
        Host.StepFrame();
        // With the 0.3 s before it, the pointer has been down for a second, well past the 0.6 s
        // hold time, so an empty list shows that leaving cancelled the press.
        Seconds(0.7f);
        Release();
        Assert.Empty(_events);
        Assert.False(b.my_isStartPress);
    }

    [Fact]
    public void With_double_click_on_a_single_click_does_nothing_and_two_quick_clicks_make_one_double()
    {
        Start();
        var b = MakeButton(doubleClick: true);
        Tap(b);
        // Waits long enough that the first tap cannot pair with the two below.
        Seconds(0.5f);
        Assert.Empty(_events);

        Tap(b);
        Tap(b); // four frames after the first: well inside the double-click time
        Assert.Equal(new[] { "double" }, _events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_and_does_not_move()
    {
        Start();
        var b = MakeButton();
        b.interactable = false;
        Press(b);
        Seconds(1f);
        Release();
        Assert.Empty(_events);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_press_animation_runs_on_unscaled_frame_time_at_any_frame_rate_and_while_paused(int fps)
    {
        Start();
        Host.FixedDelta = 1f / fps;
        var b = MakeButton();
        Time.Scale = 0f; // a paused game still answers the finger

        Press(b);
        // Whole frames nearest to 0.1 s: 3 at 30 fps, 6 at 60 and 14 at 144.
        int framesToHalf = (int)MathF.Round(0.1f * fps);
        Host.StepFrames(framesToHalf); // the press lands after the frame's updates: it starts from rest
        // The scale goes evenly from 1 to 0.9 in 0.2 s. At 30 fps, 3 frames are 0.1 s, giving
        // 0.95; at 144 fps, 14 frames are about 0.097 s, giving about 0.951.
        float expected = 1f - 0.1f * (framesToHalf / (float)fps) / 0.2f;
        Assert.Equal(expected, b.Transform.LocalScale.X, 3);
        // A further 0.2 s of frames plus two spare ones carries the animation past its end at each
        // rate.
        Host.StepFrames(fps / 5 + 2);
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        Assert.False(b.IsAnimating);

        Release();
        Host.StepFrames((int)MathF.Ceiling(0.15f * fps) + 1);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        // The hold is timed in game time: paused, a long hold is still a plain click.
        Assert.Equal(new[] { "click" }, _events);
    }

    [Fact]
    public void Hiding_a_pressed_button_puts_its_scale_back()
    {
        Start();
        var b = MakeButton();
        Press(b);
        Host.StepFrames(6);
        Assert.True(b.Transform.LocalScale.X < 1f);
        b.Owner.SetActive(false);
        // No frame is stepped after SetActive, so the scale and the press flag have to be reset by
        // the deactivation itself.
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.False(b.my_isStartPress);
    }

    [Fact]
    public void A_submit_clicks_and_shows_the_pressed_look_for_a_moment()
    {
        Start();
        var b = MakeButton();
        b.OnSubmit();
        // Checked without stepping a frame: the click and the full pressed scale of 0.9 come from
        // the OnSubmit call itself, not from the animation.
        Assert.Equal(new[] { "click" }, _events);
        Assert.True(LogSink.Contains("OnPress"));
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        Host.StepFrames(30);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void Holding_a_button_under_a_showing_toast_allocates_nothing_per_frame()
    {
        Start();
        Seconds(5f); // the start-up's one-off work (advert loads coming in) is done before the measured frames
        var b = MakeButton();
        int ticks = 0;
        b.onLongPressTick.RemoveAllListeners(); // the note-taking list would grow
        b.onLongPressTick.AddListener(() => ticks++);
        Press(b);
        Seconds(0.7f); // long press fired, ticking
        Vorn.Mgrs.Get<IUIMgr>()!.ShowTip("Busy");
        Host.StepFrames(20); // past its open animation

        // The counter covers this thread alone, and the difference is taken before the assertion
        // can allocate anything. The long-press listener that still writes to _events has already
        // fired by now.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(60); // ticks go on, the toast keeps counting its time
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the hold really kept ticking; a press that had been dropped would allocate
        // nothing either.
        Assert.True(ticks > 5);
        Assert.True(MsgTipWindow.Instance!.mIsOpen);
    }
}
