/*
 * Pins down when RoutineRunner steps C# iterators as FrameLoop plays frames: after null, timed
 * waits, conditions, end of frame, nested routines and handles, and how stopping, exceptions and a
 * dying host end them. Routines write tags with Time.FrameCount into the shared _trace, and the
 * tests compare that list with the expected order. The engine is reset before and after each test,
 * so the first frame played is number 1 and "a1@1" means the first resume happened there.
 */
using System.Collections;

namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// At scale 1 a wait of 0.3 seconds takes three frames.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();
    private readonly List<string> _trace = new();
    private readonly RoutineRunner _runner = new("test runner");

    public RoutineTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        FrameLoop.ResetEngine();
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(Dt);
    }

    /// <summary>
    /// Writes the tag with 0 before its first yield, then one numbered entry per resume. Steps("b",
    /// 2) started during frame 1 gives b0, b1@2, b2@3; with zero yields the body ends at once.
    /// </summary>
    private IEnumerator Steps(string tag, int yields)
    {
        _trace.Add(tag + "0");
        for (int i = 1; i <= yields; i++)
        {
            yield return null;
            _trace.Add(tag + i + "@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Start_runs_to_the_first_yield_and_a_routine_without_yields_finishes_inside_start()
    {
        var h = _runner.Start(Steps("a", 1));
        Assert.Equal(new[] { "a0" }, _trace);
        Assert.False(h.IsDone);
        Assert.Equal(1, _runner.Count);
        Assert.Equal(1, Routines.RunnerCount);

        // Without a yield the routine is over before Start returns, so the count stays at the one
        // routine still waiting.
        var quick = _runner.Start(Steps("q", 0));
        Assert.True(quick.IsDone);
        Assert.Equal(1, _runner.Count);

        Frames(1);
        Assert.Equal(new[] { "a0", "q0", "a1@1" }, _trace);
        Assert.True(h.IsDone);
        Assert.Equal(0, _runner.Count);
        // A runner counts here only while it has routines: 1 after the first Start, 0 once the
        // last one ended.
        Assert.Equal(0, Routines.RunnerCount);
    }

    [Fact]
    public void Next_frame_resumes_once_per_frame_and_a_routine_started_in_the_step_waits_a_frame()
    {
        IEnumerator Spawner()
        {
            yield return null;
            // Start runs b to its first yield at once, so b0 comes before "spawned@1". Its next
            // step has to wait for frame 2, although the runner is still in the middle of frame 1.
            _runner.Start(Steps("b", 2));
            _trace.Add("spawned@" + Time.FrameCount);
        }
        _runner.Start(Spawner());
        Frames(3);
        Assert.Equal(new[] { "b0", "spawned@1", "b1@2", "b2@3" }, _trace);
    }

    /// <summary>
    /// Frames are 0.1 s long, so 0.25 s is passed on frame 3, and at scale 0.5 each adds 0.05 s,
    /// which makes 0.3 s take six. A wait of zero still costs one frame. At scale 0 scaled time
    /// stands still and the marker keeps its -1, while real seconds go on.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 1f, 3)]
    [InlineData(false, 0.25f, 1f, 3)]
    [InlineData(false, 0.3f, 0.5f, 6)]
    [InlineData(false, 0f, 1f, 1)]
    [InlineData(false, 0.3f, 0f, -1)]
    [InlineData(true, 0.3f, 0f, 3)]
    public void Seconds_resume_on_the_first_frame_at_or_after_due(bool real, float seconds, float scale, int expectedFrame)
    {
        int resumedAt = -1;
        IEnumerator Waiter()
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            resumedAt = Time.FrameCount;
        }
        Time.Scale = scale;
        _runner.Start(Waiter());
        Frames(30);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Until_and_while_check_from_the_next_frame_on()
    {
        bool open = false;
        int untilAt = -1, whileAt = -1;
        IEnumerator U() { yield return Wait.Until(() => open); untilAt = Time.FrameCount; }
        IEnumerator W() { yield return Wait.While(() => !open); whileAt = Time.FrameCount; }
        _runner.Start(U());
        _runner.Start(W());
        Frames(2);
        // Flipped after frame 2 was played, so both conditions are first seen as met on frame 3.
        open = true;
        Frames(2);
        Assert.Equal(3, untilAt);
        Assert.Equal(3, whileAt);
    }

    /// <summary>
    /// Marks the late-update phase in the trace, so end-of-frame resumes can be placed after it.
    /// </summary>
    private sealed class LateProbe : Component, ILateFrameUpdate
    {
        public List<string>? Trace;
        public void OnLateFrame() => Trace!.Add("late@" + Time.FrameCount);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_frame_updates_and_again_only_at_the_next_end()
    {
        new SceneObject("probe").AddComponent<LateProbe>().Trace = _trace;
        IEnumerator R()
        {
            yield return null;
            _trace.Add("step@" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            _trace.Add("end@" + Time.FrameCount);
            // Yielded during the end phase of frame 1, this must not resume in that same phase;
            // "end@2" comes after "late@2".
            yield return Wait.EndOfFrame;
            _trace.Add("end@" + Time.FrameCount);
        }
        var h = _runner.Start(R());
        Frames(2);
        Assert.Equal(new[] { "step@1", "late@1", "end@1", "late@2", "end@2" }, _trace);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void A_nested_routine_runs_as_a_child_and_the_parent_goes_on_when_it_ends()
    {
        IEnumerator Parent()
        {
            _trace.Add("p0");
            // The child runs to its first yield inside the parent's Start, hence c0 at once. When
            // it ends on frame 2 the parent continues in that same frame, without losing one.
            yield return Steps("c", 2);
            _trace.Add("p1@" + Time.FrameCount);
        }
        var h = _runner.Start(Parent());
        Assert.Equal(new[] { "p0", "c0" }, _trace);
        Frames(2);
        Assert.Equal(new[] { "p0", "c0", "c1@1", "c2@2", "p1@2" }, _trace);
        Assert.True(h.IsDone);
        Assert.Equal("Parent", h.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Yielding_a_handle_waits_until_that_routine_finished_or_was_stopped(bool stop)
    {
        // The target lives on another runner, so the wait has to work across runners. Left alone
        // it ends with its third resume on frame 3; stopped after frame 1, it lets the waiter go
        // on in frame 2.
        var other = new RoutineRunner();
        var target = other.Start(Steps("t", 3));
        IEnumerator Waiter()
        {
            yield return target;
            _trace.Add("after@" + Time.FrameCount);
        }
        _runner.Start(Waiter());
        Frames(1);
        if (stop) target.Stop();
        Frames(4);
        Assert.Contains(stop ? "after@2" : "after@3", _trace);
    }

    private IEnumerator Looping(string tag)
    {
        // The loop has no exit of its own, so the finally block runs only when the iterator is
        // disposed; its trace entry therefore proves that a stop disposed it.
        try
        {
            while (true)
            {
                yield return null;
                _trace.Add(tag);
            }
        }
        finally { _trace.Add(tag + " finally"); }
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("routine")]
    [InlineData("name")]
    [InlineData("handle name")]
    public void Stop_ends_the_routine_and_runs_its_finally(string how)
    {
        var routine = Looping("x");
        var h = _runner.Start(routine);
        var keep = _runner.Start(Steps("other", 5));
        Frames(1);
        // StopByName returns how many routines it ended. It takes the name of the iterator method,
        // the same text the handle reports.
        bool stopped = how switch
        {
            "handle" => _runner.Stop(h),
            "routine" => _runner.Stop(routine),
            "name" => _runner.StopByName("Looping") == 1,
            _ => _runner.StopByName(h.Name) == 1,
        };
        Assert.True(stopped);
        Assert.True(h.IsDone);
        Assert.Equal("Looping", h.Name);
        Frames(2);
        // Only frame 1 resumed the routine; the two frames after the stop must add nothing.
        Assert.Equal(1, _trace.Count(s => s == "x"));
        Assert.Contains("x finally", _trace);
        Assert.False(keep.IsDone);
        Assert.Equal(1, _runner.Count);
    }

    [Fact]
    public void A_routine_that_stops_itself_inside_its_step_ends_after_the_step()
    {
        RoutineHandle? self = null;
        IEnumerator R()
        {
            try
            {
                // This yield is needed: self is assigned only when Start returns, so a step run
                // inside Start would still see null.
                yield return null;
                self!.Stop();
                _trace.Add("rest of step");
                // A stop from inside cannot cut the running step short. The step goes on to this
                // yield, then the routine is ended and its finally runs.
                yield return null;
                _trace.Add("never");
            }
            finally { _trace.Add("finally"); }
        }
        self = _runner.Start(R());
        Frames(3);
        Assert.Equal(new[] { "rest of step", "finally" }, _trace);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void A_throwing_step_is_logged_with_the_routine_name_and_others_go_on()
    {
        IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }
        var bad = _runner.Start(Boom());
        var good = _runner.Start(Steps("g", 3));
        Frames(3);
        Assert.True(bad.IsDone);
        // The error names both the routine and the runner, the latter by the text given to its
        // constructor.
        Assert.True(_log.Contains("Routine Boom on test runner", LogLevel.Error));
        Assert.True(_log.Contains("kaput", LogLevel.Error));
        Assert.Contains("g3@3", _trace);
        Assert.True(good.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_die_with_their_host(bool immediate)
    {
        var obj = new SceneObject("host");
        var host = obj.AddComponent<RoutineHost>();
        var h = host.StartRoutine(Looping("h"));
        Frames(1);
        // Frame 1 adds one "h". Destroy waits for the end of the next frame, so that frame adds a
        // second, while DestroyImmediate leaves it at one.
        if (immediate) obj.DestroyImmediate();
        else obj.Destroy(); // at the end of this frame
        Frames(3);
        Assert.True(h.IsDone);
        Assert.Equal(0, host.RoutineCount);
        Assert.Equal(immediate ? 1 : 2, _trace.Count(s => s == "h"));
        Assert.Contains("h finally", _trace);

        // Starting on a dead host does not throw: the handle comes back already done, the body is
        // not entered and a warning is logged.
        var late = host.StartRoutine(Steps("late", 1));
        Assert.True(late.IsDone);
        Assert.DoesNotContain("late0", _trace);
        Assert.True(_log.Contains("not started", LogLevel.Warning));
    }

    [Fact]
    public void Reset_drops_routines_without_running_them()
    {
        var h = _runner.Start(Looping("r"));
        FrameLoop.ResetEngine();
        Frames(2);
        Assert.True(h.IsDone);
        Assert.Equal(0, _runner.Count);
        // The routine was waiting inside its try block, yet not even "r finally" is written: a
        // reset drops routines, where Stop would end them properly.
        Assert.Empty(_trace);
        _runner.Start(Steps("again", 1));
        Frames(1);
        // The same runner works again after a reset. The frame count restarted at zero, so two
        // empty frames and one more make this frame 3.
        Assert.Contains("again1@3", _trace);
    }

    /// <summary>
    /// The innermost method gives the name: a local function Blink inside Outer yields Blink. A
    /// name without angle brackets is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("<Fade>d__3", "Fade")]
    [InlineData("<<Outer>g__Blink|2_0>d", "Blink")]
    [InlineData("PlainEnumerator", "PlainEnumerator")]
    public void Names_come_from_the_iterator_method(string typeName, string expected) =>
        Assert.Equal(expected, RoutineNames.FromTypeName(typeName));

    [Fact]
    public void Steady_routines_allocate_nothing_per_frame()
    {
        static IEnumerator Idle()
        {
            while (true)
            {
                // Alternating the two yields sends each routine through both the normal step and
                // the end-of-frame resume on its way round.
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
        for (int i = 0; i < 8; i++) _runner.Start(Idle());
        // Warm-up frames let one-time allocations happen before measuring. The counter covers only
        // the current thread, which is the one that plays the frames.
        Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
