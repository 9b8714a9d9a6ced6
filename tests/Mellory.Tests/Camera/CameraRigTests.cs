/*
 * Drives the game's camera rig with pointer, wheel and touch input and checks where the pivot and
 * the camera end up. Each test boots the floor, steps a few frames so the rig settles, acts
 * through Host.Input or the rig, then steps on until smoothing and glides have died out. The pivot
 * is the point the camera follows; the camera sits at a distance from it that the zoom scale
 * multiplies. Screen and Time are shared by all tests, so those that change them restore them in a
 * finally block.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Camera;

/// <summary>The camera rig from a real start-up, driven by scripted pointer and wheel input.</summary>
[Collection("Game")]
public sealed class CameraRigTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    private CameraMgr Rig => CameraMgr.Ins!;
    /// <summary>
    /// A Vector3 is copied on assignment, so a local taken from this is a snapshot to compare later
    /// positions with.
    /// </summary>
    private Vector3 Pivot => Rig.mCameraFollow!.Position;

    private static Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    private void AssertInBox(Vector3 p)
    {
        // The two corners need not be ordered on each axis, and InRange needs its low bound first,
        // so the box is rebuilt from minimum and maximum. Height is left out: the box limits the
        // ground position only.
        var lo = Vector3.Min(Rig.CameraLowest, Rig.CameraHighest);
        var hi = Vector3.Max(Rig.CameraLowest, Rig.CameraHighest);
        Assert.InRange(p.X, lo.X - 1e-3f, hi.X + 1e-3f);
        Assert.InRange(p.Z, lo.Z - 1e-3f, hi.Z + 1e-3f);
    }

    private float CameraDistance => Vector3.Distance(Rig.Camera!.Transform.Position, Pivot);

    [Fact]
    public void Start_up_initialises_the_rig_over_the_floor_with_its_control_rule()
    {
        BootFloor();
        Assert.True(Rig.IsInited);
        Assert.True(Rig.HasBox);
        Assert.NotNull(Rig.mCanCtrl);
        Assert.Same(GameCamera.Main, Rig.Camera);
        AssertInBox(Pivot);
        Host.StepFrames(30);
        // At the starting scale of 1 the camera's distance is the base distance itself, once the
        // frames above have let it settle.
        Assert.Equal(Rig.mCameraBaseDis, CameraDistance, 2);
        // The floor's centre is on the screen.
        var s = Rig.WorldToScreenPoint(Pivot);
        Assert.InRange(s.X, 0f, Screen.Width);
        Assert.InRange(s.Y, 0f, Screen.Height);
        // A positive depth means the point is in front of the camera; a point behind it could
        // still project inside the screen.
        Assert.True(s.Z > 0f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    public void A_drag_moves_the_camera_but_never_out_of_the_floors_box(float dx, float dy)
    {
        BootFloor();
        Host.StepFrames(10);
        var start = Pivot;
        var camStart = Rig.Camera!.Transform.Position;
        // Both axes use the screen's width, and 0.4 of it keeps a sideways drag from the centre on
        // the screen.
        var dir = new Vector2(dx, dy) * (Screen.Width * 0.4f);
        Drag(Centre, Centre + dir);
        Host.StepFrames(30);
        Assert.NotEqual(start, Pivot);
        Assert.NotEqual(camStart, Rig.Camera.Transform.Position);
        AssertInBox(Pivot);

        // Far more than the box holds, again and again: the pivot stops at its edge.
        for (int i = 0; i < 8; i++)
        {
            // Each pass covers twice the first drag in four steps, so the moves per frame are
            // large, and the box is checked after each pass.
            Drag(Centre - dir, Centre + dir, steps: 4);
            AssertInBox(Pivot);
        }
        // Gives a glide left by the last release time to end, since that too must stop inside the
        // box.
        Host.StepFrames(60);
        AssertInBox(Pivot);
        Assert.False(float.IsNaN(Rig.Camera.Transform.Position.X));
    }

    [Theory]
    [InlineData(-60f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(0f, 60f)]
    [InlineData(0f, -60f)]
    public void The_floor_follows_the_pointer(float dx, float dy)
    {
        BootFloor();
        Host.StepFrames(10);
        // A fixed world point: the drag moves the camera, and the change in this point's screen
        // position is what the player sees.
        var probe = Pivot;
        var before = Rig.WorldToScreenPoint(probe);
        Drag(Centre, Centre + new Vector2(dx, dy));
        Host.StepFrames(60);
        var after = Rig.WorldToScreenPoint(probe);
        // The ground point under the pointer moved the pointer's way.
        var moved = new Vector2(after.X - before.X, after.Y - before.Y);
        // The dot product with the unit drag direction is the distance moved the pointer's way, in
        // pixels. Sideways drift does not count, and a floor moving the wrong way gives a negative
        // number.
        Assert.True(Vector2.Dot(moved, Vector2.Normalize(new Vector2(dx, dy))) > 10f, $"{before} -> {after}");
    }

    [Fact]
    public void A_window_that_blocks_control_holds_the_camera_still()
    {
        BootFloor();
        Host.StepFrames(10);
        Mellory.Framework.EditTextWindow.GetInputText("Name", "", "", _ => { });
        Host.StepFrames(20);
        // Checks both links of the chain, the window manager's block and the rig's rule that obeys
        // it, so a camera at rest below is not just a drag that missed.
        Assert.True(Vorn.Mgrs.Get<Mellory.Framework.IWinMgr>()!.IsBlockCtrl());
        Assert.False(Rig.CanCtrl());
        var still = Pivot;
        Drag(Centre, Centre + new Vector2(200f, 120f));
        Host.StepFrames(30);
        Assert.Equal(still, Pivot);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 1f)]
    public void The_wheel_zooms_smoothly_within_its_limits(float notch, float limit)
    {
        BootFloor();
        Host.StepFrames(10);
        float baseDis = Rig.mCameraBaseDis;
        Host.Input.Wheel = notch;
        Host.StepFrame();
        // From a scale of 1, a notch in gives 0.9, while a notch out would give 1.1 and is held at
        // 1.
        Assert.Equal(Math.Clamp(1f - notch * 0.1f, 0.5f, 1f), Rig.ScaleTarget, 4);
        for (int i = 0; i < 40; i++)
        {
            // A wheel value counts for one frame, so it is set again before each step. Five
            // notches would cover the whole span from 1 to 0.5; forty push hard against the limit.
            Host.Input.Wheel = notch;
            Host.StepFrame();
            // The smoothed scale is checked on each frame because it could overshoot even when its
            // target is clamped.
            Assert.InRange(Rig.mCameraStaticScale, 0.5f - 1e-4f, 1f + 1e-4f);
        }
        Host.StepFrames(60);
        Assert.Equal(limit, Rig.mCameraStaticScale, 3);
        Assert.Equal(baseDis * limit, CameraDistance, 1);
    }

    [Fact]
    public void One_wheel_notch_zooms_in_a_tenth_through_the_smoothing()
    {
        BootFloor();
        Host.StepFrames(10);
        Host.Input.Wheel = 1f;
        Host.StepFrame();
        // The target takes the notch at once, while mCameraStaticScale only reaches it over the
        // frames that follow.
        Assert.Equal(0.9f, Rig.ScaleTarget, 4);
        Host.StepFrames(60);
        Assert.Equal(0.9f, Rig.mCameraStaticScale, 3);
        Assert.Equal(Rig.mCameraBaseDis * 0.9f, CameraDistance, 1);
    }

    [Fact]
    public void Focus_on_a_place_glides_the_camera_there()
    {
        BootFloor();
        Host.StepFrames(10);
        var target = Pivot + new Vector3(2f, 0f, 1.5f);
        var from = Rig.Camera!.Transform.Position;
        Rig.ChangeGlobalPos(target);
        Host.StepFrame();
        // The camera looks along Forward, so standing mCameraDis back from the target along that
        // line puts the target in the centre of the view.
        var wanted = target - Rig.Camera.Transform.Forward * Rig.mCameraDis;
        var first = Rig.Camera.Transform.Position;
        Assert.True(Vector3.Distance(first, wanted) > 0.01f, "the camera should glide, not jump");
        // Together with the check above this proves a glide: after one frame the camera is nearer
        // than it was but has not arrived.
        Assert.True(Vector3.Distance(first, wanted) < Vector3.Distance(from, wanted));
        Host.StepFrames(120);
        Assert.True(Vector3.Distance(Rig.Camera.Transform.Position, wanted) < 0.01f);
        var s = Rig.WorldToScreenPoint(target);
        // A precision of 0 compares whole pixels.
        Assert.Equal(Screen.Width * 0.5f, s.X, 0);
        Assert.Equal(Screen.Height * 0.5f, s.Y, 0);
    }

    [Fact]
    public void A_drag_while_the_game_is_paused_leaves_the_camera_where_it_is()
    {
        BootFloor();
        Host.StepFrames(30);
        var pivot = Pivot;
        var cam = Rig.Camera!.Transform.Position;
        // Stops game time while frames and input go on. The finally block matters because the
        // scale is static and would leave later tests paused.
        Time.Scale = 0f;
        try
        {
            Drag(Centre, Centre + new Vector2(150f, 80f));
            Assert.Equal(pivot, Pivot);
            Assert.Equal(cam, Rig.Camera.Transform.Position);
        }
        finally
        {
            Time.Scale = 1f;
        }
        Host.StepFrames(30);
        // A drag speed worked out over a delta of zero would be infinite or not a number, and
        // would show only once time runs again.
        Assert.False(float.IsNaN(Pivot.X) || float.IsInfinity(Pivot.X));
        AssertInBox(Pivot);
    }

    [Fact]
    public void Without_control_a_drag_is_ignored_but_a_running_glide_finishes()
    {
        BootFloor();
        Host.StepFrames(10);
        bool allow = true;
        // The rule reads a captured local, so control can be taken away in the middle of the
        // glide.
        Rig.mCanCtrl = () => allow;
        // A quick flick: press, one big move, release starts the glide.
        Host.Input.PressPointer(Centre);
        Host.StepFrame();
        // The whole 40 pixels fall in one frame, which gives the release a speed to glide with.
        Host.Input.PointerPosition = Centre + new Vector2(-40f, 0f);
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
        Assert.True(Rig.IsGliding);
        allow = false;
        var p = Pivot;
        // One frame without control still moves the pivot, so the lost control stops new drags and
        // not the motion already under way.
        Host.StepFrame();
        Assert.NotEqual(p, Pivot);
        Host.StepFrames(120);
        Assert.False(Rig.IsGliding);

        var still = Pivot;
        Drag(Centre, Centre + new Vector2(200f, 0f));
        Host.StepFrames(30);
        Assert.Equal(still, Pivot);
    }

    [Fact]
    public void A_drag_that_starts_on_the_main_ui_leaves_the_camera_alone()
    {
        BootFloor();
        Host.StepFrames(10);
        // Somewhere on the HUD along the top of the screen.
        var onHud = Vector2.Zero;
        // Looks for the HUD in steps of 20 pixels and stops at the first hit. The scan starts at
        // 10, so a found point cannot be mistaken for the zero that means none.
        for (float x = 10f; x < Screen.Width && onHud == Vector2.Zero; x += 20f)
        {
            Host.Input.PointerPosition = new Vector2(x, 37f);
            Host.StepFrame();
            if (Util.IsPointerOverMainUIObject()) onHud = Host.Input.PointerPosition;
        }
        Assert.NotEqual(Vector2.Zero, onHud);
        var still = Pivot;
        Drag(onHud, onHud + new Vector2(0f, 1f), steps: 2);
        Host.StepFrames(30);
        Assert.Equal(still, Pivot);
        Assert.False(Rig.IsDragging);
    }

    [Fact]
    public void A_pinch_zooms_by_tenths_once_the_fingers_move_ten_pixels()
    {
        BootFloor();
        Host.StepFrames(10);
        // Starts between the limits of 0.5 and 1, so a step in either direction would show.
        Rig.ScaleStaticScene(0.8f);
        void Fingers(float apart)
        {
            // Both touches are replaced but keep their ids, so the rig sees the same two fingers
            // moved. They stay centred, so only their distance changes.
            Host.Input.Touches.Clear();
            Host.Input.Touches.Add(new TouchPoint { Id = 0, Position = Centre - new Vector2(apart * 0.5f, 0f) });
            Host.Input.Touches.Add(new TouchPoint { Id = 1, Position = Centre + new Vector2(apart * 0.5f, 0f) });
            Host.StepFrame();
        }
        Fingers(100f);
        // Nine pixels from the start is below the ten needed, so the scale must not move.
        Fingers(109f);
        Assert.Equal(0.8f, Rig.mCameraStaticScale, 4);
        Fingers(119f);
        // Apart is a zoom in: a smaller scale, a closer camera.
        Assert.Equal(0.7f, Rig.ScaleTarget, 4);
        // The distance grows by 11 and then by 12 pixels a frame, each enough for a tenth. From
        // 0.7 two steps reach 0.5 and the rest must be held there.
        for (int i = 0; i < 10; i++) Fingers(130f + i * 12f);
        Assert.Equal(0.5f, Rig.ScaleTarget, 4);
        Host.Input.Touches.Clear();
        Host.StepFrames(60);
        Assert.Equal(0.5f, Rig.mCameraStaticScale, 3);
    }

    [Fact]
    public void A_resized_window_frames_the_floor_again_where_the_player_left_it()
    {
        BootFloor();
        Host.StepFrames(10);
        // Moves the pivot off its starting place, so a resize that put it back in the middle would
        // be noticed.
        Drag(Centre, Centre + new Vector2(80f, 0f));
        Host.StepFrames(30);
        var pivot = Pivot;
        float dis = Rig.mCameraBaseDis;
        Screen.Width = 960;
        Screen.Height = 540;
        try
        {
            Host.StepFrames(30);
            Assert.Equal(pivot, Pivot);
            // The new shape fits the floor at a new distance, and the camera has moved to it.
            Assert.NotEqual(dis, Rig.mCameraBaseDis, 2);
            // The player's zoom is a factor on the base distance, so the new base and the kept
            // scale together give the camera's place.
            Assert.Equal(Rig.mCameraBaseDis * Rig.mCameraStaticDisScale, CameraDistance, 1);
        }
        finally
        {
            Screen.Reset();
        }
    }

    /// <summary>
    /// 1080 by 1920 keeps the base size of 8. At 2400 the screen is 1.25 times as tall, which gives
    /// about 10, and the tolerance is 0.01.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 9.995f)]
    [InlineData(1080, 1920, 8f)]
    public void Taller_screens_widen_an_orthographic_view(int w, int h, float size)
    {
        BootFloor();
        Screen.Width = w;
        Screen.Height = h;
        try
        {
            // Set before the base size and the refresh, so that both work on an orthographic
            // camera.
            Rig.mOrthographic = true;
            Rig.ResetBaseOrth(8f);
            Rig.RefreshRatio(true);
            Assert.Equal(size, Rig.Camera!.OrthographicSize, 0.01f);
        }
        finally
        {
            Screen.Reset();
        }
    }

    [Fact]
    public void New_workers_to_hire_bring_the_camera_to_the_first_of_them()
    {
        BootFloor();
        UnlockA();
        Host.StepFrames(10);
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, false);
        Host.StepFrame();
        var first = View.FirstUnlockCashier();
        Assert.NotNull(first);
        View.FocusFirstUnlockCashier();
        // No frame is stepped after the focus call, so the pivot must reach the cashier at once.
        Assert.Equal(first!.Transform.Position, Pivot);
    }
}
