/*
 * Exercises the tween engine through its public calls: easing curves, single tweens, paths,
 * sequences, awaiting and pooling. Each test starts tweens on fresh objects, advances time by hand
 * with Frames, and compares positions, values or callback order at chosen moments. Durations are
 * picked to fall on whole frames, so an expected value can be worked out from the frame count. The
 * engine is static and shared, so the constructor and Dispose both reset it, and the absolute
 * frame number in the awaiting test relies on that.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because they all step
/// and reset the one static engine.
/// </summary>
[Collection("Engine")]
public sealed class TweenTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Callbacks add their names here in the order they fire. xUnit builds a new instance for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<string> _trace = new();

    public TweenTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        FrameLoop.ResetEngine();
    }

    private static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(dt);
    }

    private static Transform NewObject(Vector3 position = default)
    {
        var t = new SceneObject("t").Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Meant for values caught in mid-flight, where float rounding adds up. Where a tween has
    /// ended, the tests mostly use exact equality, because the end value must be hit without drift.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class Fadable : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    // ---- easing ----

    public static TheoryData<Ease> AllEases()
    {
        // Built from the enum itself, so an ease added later is tested without touching this list.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The values follow from the curve formulas. InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and
    /// InOutQuart at 0.75 is 1 - 8 * 0.25^4 = 0.96875. InBack is negative at its middle because it
    /// first pulls back behind the start.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    // ---- single tweens ----

    [Fact]
    public void Move_reaches_the_target_exactly_at_its_duration_and_completes_once()
    {
        var tr = NewObject(new Vector3(1, 2, 3));
        int completed = 0;
        var tw = Tween.Move(tr, new Vector3(5, -2, 3), 1f).SetEase(Ease.InOutQuad).OnComplete(() => completed++);
        // Half of the 1 s duration, where InOutQuad gives 0.5: the midpoint of (1, 2, 3) and (5,
        // -2, 3) is (3, 0, 3).
        Frames(5);
        Near(new Vector3(3, 0, 3), tr.Position);
        Frames(4);
        Assert.Equal(0, completed);
        Assert.True(tw.IsPlaying);
        Frames(1);
        Assert.Equal(new Vector3(5, -2, 3), tr.Position);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
        // Runs on past the end to show that OnComplete does not fire again.
        Frames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_start_and_takes_the_start_value_when_it_runs_out()
    {
        var tr = NewObject();
        bool started = false;
        // The delay ends in frame 5, and only then is the start value read, so x runs from 2 to
        // 10. Five frames later it is at 2 + 8 * 0.5 = 6, while y keeps the 7 set during the delay
        // because MoveX drives x alone.
        Tween.MoveX(tr, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        Frames(4);
        Assert.False(started);
        tr.Position = new Vector3(2, 7, 0); // moved during the delay: the tween starts from here
        Frames(1);
        Assert.True(started);
        Frames(5);
        Near(new Vector3(6, 7, 0), tr.Position);
        Frames(5);
        Assert.Equal(new Vector3(10, 7, 0), tr.Position);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void Loops(LoopType type, float atOneAndAQuarter, float atEnd)
    {
        float v = -1f;
        int steps = 0, completes = 0;
        Tween.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Steps of 0.125 s are exact in binary, so ten of them give exactly 1.25 s: a quarter into
        // the second loop. Restart reads 0.25 there, Yoyo runs back to 0.75, and Incremental
        // builds on the first loop to reach 1.25. The 14 further frames end at 3 s, where Yoyo's
        // third loop has run forwards to 1.
        Frames(10, 0.125f);
        Assert.Equal(atOneAndAQuarter, v, 4);
        Assert.Equal(1, steps);
        Frames(14, 0.125f);
        Assert.Equal(atEnd, v, 4);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Two_yoyo_loops_go_there_and_back()
    {
        var tr = NewObject();
        Tween.Scale(tr, 2f, 0.5f).SetEase(Ease.InOutQuart).SetLoops(2, LoopType.Yoyo);
        Frames(5);
        Near(new Vector3(2f), tr.LocalScale);
        Frames(5);
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.Float(0f, 1f, 1f, x => scaled = x).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, x => unscaled = x).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // The scaled tween gains 0.2 s here, nothing while the scale is 0, then 2 * 0.2 s at scale
        // 2, which makes 0.6. The unscaled one counts all of the first five frames and reads 0.5.
        Frames(2);
        Time.Scale = 0f;
        Frames(3);
        Assert.Equal(0.2f, scaled, 4);
        Assert.Equal(0.5f, unscaled, 4);
        Time.Scale = 2f;
        Frames(2);
        Assert.Equal(0.6f, scaled, 4);
    }

    [Fact]
    public void Relative_and_from_values()
    {
        var a = NewObject(new Vector3(2, 0, 0));
        // Relative adds the given vector to the start: (2, 0, 0) + (1, 1, 0) = (3, 1, 0).
        Tween.Move(a, new Vector3(1, 1, 0), 1f).SetRelative();
        var b = NewObject();
        b.LocalScale = new Vector3(3f);
        // From without a value swaps the ends, so the scale starts at 0 and returns to the 3 it
        // had. From with a value, used below, sets only the start and leaves the target at 4.
        Tween.Scale(b, 0f, 1f).From();
        Assert.Equal(Vector3.Zero, b.LocalScale); // applied at once
        var c = NewObject();
        Tween.MoveY(c, 4f, 1f).From(-4f);
        Assert.Equal(-4f, c.Position.Y);
        Frames(10);
        Assert.Equal(new Vector3(3, 1, 0), a.Position);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(4f, c.Position.Y);
    }

    [Fact]
    public void Speed_based_duration_follows_the_distance()
    {
        var tr = NewObject();
        // With SetSpeedBased the 5 is read as units per second, so 10 units take 2 s. The duration
        // is checked after one frame, when the tween has started and its distance is known.
        var tw = Tween.Move(tr, new Vector3(0, 0, 10), 5f).SetSpeedBased().SetEase(Ease.Linear);
        Frames(1);
        Assert.Equal(2f, tw.Duration, 5);
        Frames(19);
        Assert.Equal(new Vector3(0, 0, 10), tr.Position);
    }

    [Fact]
    public void Kill_with_complete_snaps_to_the_end_and_without_leaves_the_value()
    {
        var a = NewObject();
        var b = NewObject();
        var log = _trace;
        var ta = Tween.Move(a, new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tween.Move(b, new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        Frames(3);
        var bWas = b.Position;
        // Killing with complete jumps to the end value and fires OnComplete before OnKill. The
        // plain kill fires OnKill alone and leaves the position where frame 3 put it.
        ta.Kill(complete: true);
        tb.Kill();
        Assert.Equal(new Vector3(10, 0, 0), a.Position);
        Frames(3);
        Assert.Equal(bWas, b.Position);
        Assert.Equal(new[] { "a done", "a killed", "b killed" }, _trace);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillAll_of_a_target_leaves_other_tweens_running()
    {
        var a = NewObject();
        var b = NewObject();
        Tween.Move(a, Vector3.One, 1f);
        Tween.Scale(a, 2f, 1f);
        var other = Tween.Move(b, Vector3.One, 1f);
        Frames(2);
        // The return value counts the tweens killed, here the move and the scale of the same
        // transform.
        Assert.Equal(2, Tween.KillAll(a));
        Assert.Equal(1, Tween.KillAll(b.Owner, complete: true)); // a scene object finds its transform's tweens
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(other.IsActive);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently()
    {
        var tr = NewObject();
        bool completed = false, killed = false;
        Tween.Move(tr, Vector3.One, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // The second tween sits inside a sequence, so the active count reaches zero only if the
        // sequence goes as well.
        Tween.Sequence().Append(Tween.Scale(tr, 2f, 1f));
        Frames(2);
        tr.Owner.DestroyImmediate();
        Frames(2);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Pause_goto_and_restart_of_a_kept_tween()
    {
        float v = 0f;
        var tw = Tween.Float(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetAutoKill(false);
        Frames(3);
        tw.Pause();
        Frames(3);
        Assert.Equal(3f, v, 4);
        // Goto applies the value at once, even while paused and with no frame run.
        tw.Goto(0.75f);
        Assert.Equal(7.5f, v, 4);
        Assert.Equal(0.75f, tw.Elapsed, 4);
        tw.Play();
        // Only 0.25 s is left, so the tween finishes well within these frames. With auto-kill off
        // it is then complete yet still active, which is what allows Restart to rewind it and play
        // it again.
        Frames(10);
        Assert.True(tw.IsActive);
        Assert.True(tw.IsComplete);
        tw.Restart();
        Assert.Equal(0f, v);
        Frames(5);
        Assert.Equal(5f, v, 4);
    }

    [Fact]
    public void Punch_scale_swings_towards_the_punch_and_ends_at_the_start()
    {
        var tr = NewObject();
        tr.LocalScale = new Vector3(2f);
        float minX = 2f, maxX = 2f;
        Tween.PunchScale(tr, new Vector3(-0.2f), 0.2f, vibrato: 15, elasticity: 1f).SetEase(Ease.InOutElastic)
            .OnUpdate(() => { minX = MathF.Min(minX, tr.LocalScale.X); maxX = MathF.Max(maxX, tr.LocalScale.X); });
        // Runs the 0.2 s in 1 ms frames so that OnUpdate catches the swings near their peaks. A
        // punch of -0.2 from 2 must go below 1.9, swing back above 2.05, and never leave the range
        // from 1.8 to 2.2.
        Frames(200, 0.001f);
        Assert.Equal(new Vector3(2f), tr.LocalScale);
        Assert.True(minX < 1.9f, $"min {minX}");
        Assert.True(maxX > 2.05f, $"max {maxX}");
        Assert.True(minX >= 1.8f && maxX <= 2.2f);
    }

    [Fact]
    public void Rotations_absolute_relative_and_endless_incremental_spin()
    {
        var a = NewObject();
        Tween.Rotate(a, new Vector3(0, 90, 0), 1f);
        var b = NewObject();
        b.LocalEulerAngles = new Vector3(0, 0, 30);
        // A relative turn keeps its full turns instead of taking the shortest way: 30 + 1140 =
        // 1170 degrees, which is three turns and 90.
        Tween.RotateBy(b, new Vector3(0, 0, 1080 + 60), 1f);
        var c = NewObject();
        // Each loop adds 90 degrees to the last, so 25 frames make 2.5 loops, or 225 degrees. A
        // loop count of -1 means the spin never ends by itself.
        Tween.RotateBy(c, new Vector3(0, 0, 90), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Frames(10);
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, a.Rotation));
        Assert.Equal(90f, b.LocalEulerAngles.Z, 2);
        Frames(15);
        Near(new Vector3(-MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0), Vector3.Transform(Vector3.UnitX, c.Rotation)); // 225 degrees
        Assert.True(Tween.IsTweening(c));
    }

    [Fact]
    public void Fade_drives_an_alpha_target()
    {
        var f = new SceneObject("ui").AddComponent<Fadable>();
        Tween.Fade(f, 0f, 0.4f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(0.5f, f.Alpha, 4);
        Frames(2);
        Assert.Equal(0f, f.Alpha);
        // The finished fade has already been released, so there is nothing left to kill for this
        // target.
        Assert.Equal(0, Tween.KillAll(f));
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_to_other_tweens()
    {
        var tr = NewObject();
        Tween.MoveX(tr, 4f, 1f).SetEase(Ease.Linear);
        Tween.LocalMoveY(tr, 2f, 0.5f).SetEase(Ease.Linear);
        // The y move ends after 0.5 s while the x move runs on to 1 s. If either wrote back a
        // whole position from its own start, the other axis would be lost.
        Frames(10);
        Assert.Equal(new Vector3(4, 2, 0), tr.Position);
    }

    // ---- paths ----

    [Fact]
    public void Path_runs_through_every_waypoint_at_constant_speed_and_ends_on_the_last()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2, 3, 0), new Vector3(5, 0, 1), new Vector3(6, 2, 2) };
        // Starts well off the path: without startFromCurrent the tween jumps to the first waypoint
        // rather than travelling there.
        var tr = NewObject(new Vector3(9, 9, 9));
        var positions = new List<Vector3>();
        Tween.Path(tr, points, 1f, resolution: 20).SetEase(Ease.Linear).OnUpdate(() => positions.Add(tr.Position));
        Frames(1000, 0.001f);
        Assert.Equal(points[^1], tr.Position);
        Near(points[0], positions[0], 0.05f);
        // The straight lines between waypoints add up to about 10.4 units, so one of the 1000
        // frames moves roughly 0.01. A limit of 0.02 therefore means the curve really passes
        // through the point.
        foreach (var w in points)
        {
            float best = float.MaxValue;
            foreach (var p in positions) best = MathF.Min(best, Vector3.Distance(p, w));
            Assert.True(best < 0.02f, $"waypoint {w} missed by {best}");
        }
        var steps = new List<float>();
        // The last step is left out of the speed check; the others must stay within 2% of their
        // mean.
        for (int i = 1; i < positions.Count - 1; i++) steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.98f, mean * 1.02f));
    }

    [Fact]
    public void Path_can_start_from_the_current_position_and_face_along_the_curve()
    {
        var tr = NewObject(new Vector3(-4, 0, 0));
        var t = Tween.Path(tr, new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4) }, 1f, startFromCurrent: true, orientToPath: true)
            .SetEase(Ease.Linear);
        Frames(1);
        // The current position was put in front of the two given points. The object therefore
        // first heads along +X and has turned to +Z by the end.
        Assert.Equal(3, t.Curve!.WaypointCount);
        Assert.True(tr.Forward.X > 0.9f, $"forward {tr.Forward}");
        Frames(9);
        Assert.Equal(new Vector3(0, 0, 4), tr.Position);
        Assert.True(tr.Forward.Z > 0.9f, $"forward {tr.Forward}");
    }

    // ---- sequences ----

    [Fact]
    public void Sequence_orders_appends_joins_inserts_and_callbacks()
    {
        var tr = NewObject();
        var log = _trace;
        float inserted = 0f;
        var seq = Tween.Sequence()
            .Append(Tween.Move(tr, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnStart(() => log.Add("move1")))
            .Append(Tween.Move(tr, new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear).OnStart(() => log.Add("move2")))
            .Join(Tween.Scale(tr, 3f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("scale")))
            .Insert(0.5f, Tween.Float(0f, 1f, 0.5f, v => inserted = v).SetEase(Ease.Linear).OnStart(() => log.Add("float")))
            .AppendCallback(() => log.Add("callback"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("done"));
        // The moves fill 0 to 1 s and 1 to 2 s, and the joined scale starts with the second move.
        // The insert runs from 0.5 to 1 s without lengthening anything, and the interval adds the
        // last 0.5 s.
        Assert.Equal(2.5f, seq.Duration, 5);
        // Children are run by their sequence and do not count as active tweens of their own.
        Assert.Equal(1, Tweens.ActiveCount);
        Frames(4);
        Near(new Vector3(0.4f, 0, 0), tr.Position);
        Assert.Equal(new[] { "move1" }, _trace);
        Frames(2);
        Assert.Equal(new[] { "move1", "float" }, _trace);
        // At 1.5 s the second move is halfway, while the scale and the inserted float have both
        // just finished.
        Frames(9);
        Near(new Vector3(1, 1, 0), tr.Position);
        Near(new Vector3(3f), tr.LocalScale);
        Assert.Equal(1f, inserted);
        Frames(5);
        Assert.Equal(new Vector3(1, 2, 0), tr.Position);
        Assert.Equal(new[] { "move1", "float", "move2", "scale", "callback" }, _trace);
        Frames(5);
        Assert.Equal(new[] { "move1", "float", "move2", "scale", "callback", "last", "done" }, _trace);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_loops_replay_from_the_start_and_killing_it_kills_the_children()
    {
        var tr = NewObject();
        int calls = 0, childKills = 0;
        var seq = Tween.Sequence()
            .Append(Tween.MoveX(tr, 2f, 1f).SetEase(Ease.Linear).OnKill(() => childKills++))
            .Append(Tween.MoveX(tr, 0f, 1f).SetEase(Ease.Linear).OnKill(() => childKills++))
            .AppendCallback(() => calls++)
            .SetLoops(-1);
        // One round lasts 2 s. At 2.5 s the second round is halfway through the move out, and at
        // 3.5 s halfway through the move back, so both read x = 1. The callback closes a round and
        // fires at 2 s and 4 s.
        Frames(25);
        Near(new Vector3(1, 0, 0), tr.Position);
        Assert.Equal(1, calls);
        Frames(10);
        Near(new Vector3(1, 0, 0), tr.Position); // 3.5 s: back at the first move's middle
        Assert.Equal(1, calls);
        Frames(5);
        Assert.Equal(2, calls);
        seq.Kill();
        Assert.Equal(2, childKills);
        Frames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_its_start()
    {
        var tr = NewObject();
        Tween.Sequence()
            .Append(Tween.MoveX(tr, 2f, 1f).SetEase(Ease.Linear))
            .Append(Tween.MoveY(tr, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // At 3.5 s the backward loop has 0.5 s left to undo. The y move is already fully reversed
        // and the x move is half undone, giving (1, 0, 0).
        Frames(35);
        Near(new Vector3(1, 0, 0), tr.Position);
        Frames(5);
        Assert.Equal(Vector3.Zero, tr.Position);
    }

    // ---- awaiting ----

    [Fact]
    public void Awaiting_completion_resumes_with_whether_it_completed()
    {
        var a = NewObject();
        var b = NewObject();
        var ta = Tween.Move(a, Vector3.One, 0.5f);
        var tb = Tween.Move(b, Vector3.One, 0.5f);
        bool? ra = null, rb = null;
        int frameA = -1;
        Tasks.Start(async () => { ra = await ta.AwaitCompletion(); frameA = Time.FrameCount; }).Forget();
        Tasks.Start(async () => { rb = await tb.AwaitCompletion(); }).Forget();
        Frames(2);
        tb.Kill();
        // Reaches frame 5, in which the first tween completes, yet its awaiter has not run.
        // Completing and resuming are separate steps, so the result appears only after the next
        // frame.
        Frames(3);
        Assert.Null(ra);
        Frames(1);
        Assert.True(ra);
        Assert.False(rb);
        Assert.Equal(6, frameA); // at the continuation point of the frame after it completed
        Assert.Empty(_log.Entries);
    }

    // ---- pooling ----

    [Fact]
    public void Running_and_starting_pooled_tweens_allocates_nothing()
    {
        var objects = new Transform[100];
        for (int i = 0; i < objects.Length; i++) objects[i] = NewObject(new Vector3(i, 0, 0));
        for (int i = 0; i < objects.Length; i++)
            Tween.Move(objects[i], new Vector3(i, 5, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
        // Lets the tweens start and warm up before measuring. The 200 frames that follow cover 20
        // s, so the 0.7 s yoyo loops turn round many times inside the measured stretch.
        Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long running = GC.GetAllocatedBytesForCurrentThread() - before;

        Tweens.KillAll();
        // One frame after the kill, the tweens are back in the pool. Holding at least 100 of them
        // means that the 100 starts below need no new instance.
        Frames(1);
        Assert.True(Tweens.PooledCount >= 100);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < objects.Length; i++)
            Tween.Move(objects[i], new Vector3(i, 1, 0), 0.5f).SetEase(Ease.OutBack);
        // The 0.5 s tweens finish within these ten frames, so starting, running and completing are
        // all part of the second measurement.
        Frames(10);
        long restarting = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, running);
        Assert.Equal(0, restarting);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(new Vector3(7, 1, 0), objects[7].Position);
    }
}
