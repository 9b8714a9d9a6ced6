/*
 * Checks how async code runs on the engine's frame loop: when an await resumes, on which thread,
 * in what order, and what becomes of faults and cancellations. A test starts one or more async
 * bodies between frames, drives the loop with Frames, then compares _trace or local variables with
 * the expected frame numbers. The engine state is static, so the constructor and Dispose reset it
 * around the tests. The expected numbers rely on the first frame after a reset being frame 1 and
 * on frames of 0.1 seconds.
 */
using System.Collections;

namespace Mellory.Engine.Tests;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other. FrameLoop, Time,
/// Tasks and Log are static, so a parallel test would advance frames or reset the engine under this
/// one.
/// </summary>
[Collection("Engine")]
public sealed class TaskTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();
    private readonly List<string> _trace = new();

    /// <summary>
    /// xunit creates a new instance for every test, so _log and _trace start empty and this reset
    /// puts the frame count back before any body starts.
    /// </summary>
    public TaskTests()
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

    private sealed class UpdateProbe : Component, IFrameUpdate
    {
        /// <summary>
        /// Nullable because AddComponent creates the probe before OnUpdate can assign the action.
        /// </summary>
        public Action? Action;
        public void OnFrame() => Action?.Invoke();
    }

    /// <summary>Runs an action in the engine-update step of every frame.</summary>
    private static UpdateProbe OnUpdate(Action a)
    {
        var p = new SceneObject("probe").AddComponent<UpdateProbe>();
        p.Action = a;
        return p;
    }

    /// <summary>
    /// Loop "a" starts before frame 1 and resumes in frames 1 and 2. Loop "b" starts inside the
    /// update step of frame 2, ahead of that frame's continuation point, yet must not resume until
    /// frame 3.
    /// </summary>
    [Fact]
    public void Next_frame_resumes_on_the_next_frame_never_the_same_one()
    {
        async Task Loop(string tag)
        {
            for (int i = 0; i < 2; i++)
            {
                await Tasks.NextFrame();
                _trace.Add(tag + "@" + Time.FrameCount);
            }
        }
        var before = Loop("a");
        bool started = false;
        var probe = OnUpdate(() => { if (Time.FrameCount == 2 && !started) { started = true; Loop("b").Forget(); } });
        Frames(5);
        Assert.Equal(new[] { "a@1", "a@2", "b@3", "b@4" }, _trace);
        Assert.True(before.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A frame adds 0.1 times the scale to game time. A delay of 0.25 is not due at 0.2, so it
    /// resumes at 0.3 in frame 3, and at scale 0.5 a delay of 0.3 takes six frames. Scale 0 stops
    /// game time, leaving resumedAt at -1, while the realtime delay ignores it. A zero delay
    /// completes at once, while the frame count is still 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 1f, 3)]
    [InlineData(false, 0.25f, 1f, 3)]
    [InlineData(false, 0.3f, 0.5f, 6)]
    [InlineData(false, 0.3f, 0f, -1)]
    [InlineData(true, 0.3f, 0f, 3)]
    [InlineData(false, 0f, 1f, 0)]
    public void Delay_resumes_on_the_first_frame_at_or_after_due(bool realtime, float seconds, float scale, int expectedFrame)
    {
        int resumedAt = -1;
        async Task Body()
        {
            if (realtime) await Tasks.DelayRealtime(seconds);
            else await Tasks.Delay(seconds);
            resumedAt = Time.FrameCount;
        }
        // Set before Body starts, and after the constructor's reset, so the whole delay runs under
        // this scale.
        Time.Scale = scale;
        _ = Body();
        Frames(30);
        Assert.Equal(expectedFrame, resumedAt);
    }

    /// <summary>
    /// Two copies of the body wait on the same token. The plain one lets the exception escape,
    /// which ends its task as cancelled; the other catches it and so finishes successfully.
    /// </summary>
    [Theory]
    [InlineData("next")]
    [InlineData("delay")]
    [InlineData("until")]
    public void A_cancelled_await_throws_at_the_await_on_the_next_pass_and_runs_nothing_after(string kind)
    {
        using var cts = new CancellationTokenSource();
        async Task Body(bool catchIt)
        {
            try
            {
                for (int i = 0; i < 100; i++)
                {
                    _trace.Add("wait" + (catchIt ? "C" : ""));
                    if (kind == "next") await Tasks.NextFrame(cts.Token);
                    else if (kind == "delay") await Tasks.Delay(100f, cts.Token);
                    else await Tasks.WaitUntil(() => false, cts.Token);
                }
                _trace.Add("after");
            }
            catch (OperationCanceledException) when (catchIt)
            {
                _trace.Add("caught@" + Time.FrameCount);
            }
        }
        var plain = Body(false);
        var caught = Body(true);
        Frames(1);
        // Drops the "wait" entries so far. The exact comparison below then also proves that
        // neither loop went round again after the cancellation.
        _trace.Clear();
        cts.Cancel();
        Assert.False(plain.IsCompleted); // nothing resumes outside the loop
        Frames(1);
        Assert.True(plain.IsCanceled);
        Assert.True(caught.IsCompletedSuccessfully);
        Assert.Equal(new[] { "caught@2" }, _trace);

        var already = Body(false); // an already cancelled token throws at once
        Assert.True(already.IsCanceled);
    }

    /// <summary>
    /// Fixes the order inside a frame: engine update, then task continuations, then routines.
    /// "set@2" must come before "resumed", so SetResult may not run the continuation inside its own
    /// call.
    /// </summary>
    [Fact]
    public void A_completion_source_completed_by_game_code_resumes_at_the_continuation_point_on_the_loop_thread()
    {
        int thread = Environment.CurrentManagedThreadId;
        var tcs = Tasks.NewCompletionSource<int>();
        async Task Body()
        {
            // Moves the body into frame 1, so that the await on the completion source is made
            // inside the loop, under the task context.
            await Tasks.NextFrame();
            int v = await tcs.Task;
            _trace.Add("resumed " + v + "@" + Time.FrameCount + (Environment.CurrentManagedThreadId == thread ? " same thread" : " OTHER thread"));
        }
        var runner = new RoutineRunner();
        IEnumerator Marker() { while (true) { yield return null; _trace.Add("routine@" + Time.FrameCount); } }
        _ = Body();
        OnUpdate(() => { if (Time.FrameCount == 2) { tcs.SetResult(7); _trace.Add("set@2"); } });
        runner.Start(Marker());
        Frames(2);
        Assert.Equal(new[] { "routine@1", "set@2", "resumed 7@2 same thread", "routine@2" }, _trace);
    }

    [Fact]
    public void An_ordinary_task_completed_between_frames_resumes_at_the_next_continuation_point()
    {
        int thread = Environment.CurrentManagedThreadId;
        var tcs = new TaskCompletionSource();
        async Task Body()
        {
            await tcs.Task;
            _trace.Add("resumed@" + Time.FrameCount + (Environment.CurrentManagedThreadId == thread ? "" : " OTHER thread"));
        }
        // An await on an ordinary task captures the current synchronization context. Outside a
        // frame that is not the engine's, so the body goes through Tasks.Start instead of being
        // called directly.
        var t = Tasks.Start(Body);
        Frames(1);
        tcs.SetResult();
        Assert.Empty(_trace);
        // Completing the source only queued the continuation, which counts as pending until the
        // next frame runs it.
        Assert.Equal(1, Tasks.PendingCount);
        Frames(1);
        Assert.Equal(new[] { "resumed@2" }, _trace);
        Assert.True(t.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_task_completed_on_another_thread_resumes_on_the_loop_thread_at_the_next_pass()
    {
        int thread = Environment.CurrentManagedThreadId;
        var tcs = new TaskCompletionSource();
        int resumedOn = -1, resumedAt = -1;
        async Task Body()
        {
            await tcs.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.FrameCount;
        }
        var t = Tasks.Start(Body);
        Frames(1);
        var worker = new Thread(() => tcs.SetResult());
        worker.Start();
        // Join makes sure the result is set before frame 2. The check that follows then shows that
        // the continuation did not run on the worker thread.
        worker.Join();
        Assert.Equal(-1, resumedOn);
        Frames(1);
        Assert.Equal(thread, resumedOn);
        Assert.Equal(2, resumedAt);
        Assert.True(t.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_condition_that_throws_faults_its_task_and_the_pass_goes_on()
    {
        bool blow = false, otherRan = false;
        async Task Bad() => await Tasks.WaitUntil(() => blow ? throw new InvalidOperationException("cond") : false);
        async Task Other() { await Tasks.NextFrame(); otherRan = true; }
        var bad = Bad();
        var other = Other();
        // Raised after both bodies are waiting, so the exception comes from the pass in frame 1.
        // Other registered after Bad, so its resumption shows that the pass carried on beyond the
        // fault.
        blow = true;
        Frames(1);
        Assert.True(bad.IsFaulted);
        Assert.Equal("cond", bad.Exception!.InnerException!.Message);
        Assert.True(otherRan);
    }

    /// <summary>
    /// The delays end in frames 1, 3 and 2. The results keep the order of the arguments, giving 1,
    /// 3, 2, and Body resumes in frame 3, the same frame in which the slowest task ends.
    /// </summary>
    [Fact]
    public void When_all_resumes_once_every_task_finished()
    {
        async Task<int> After(float s) { await Tasks.Delay(s); return (int)(s * 10); }
        int[]? results = null;
        int at = -1;
        async Task Body()
        {
            results = await Tasks.WhenAll(After(0.1f), After(0.3f), After(0.2f));
            at = Time.FrameCount;
        }
        var t = Tasks.Start(Body);
        Frames(2);
        Assert.Null(results);
        Frames(2);
        Assert.Equal(new[] { 1, 3, 2 }, results);
        Assert.Equal(3, at);
        Assert.True(t.IsCompletedSuccessfully);
    }

    [Fact]
    public void Forget_reports_faults_and_stays_quiet_about_cancellation()
    {
        async Task FailLater() { await Tasks.NextFrame(); throw new InvalidOperationException("later"); }
        async Task CancelLater() { await Tasks.NextFrame(); throw new OperationCanceledException(); }

        var seen = new List<string>();
        FailLater().Forget(ex => seen.Add(ex.Message + "@" + Time.FrameCount));
        FailLater().Forget();
        CancelLater().Forget(ex => seen.Add("cancel reported"));
        CancelLater().Forget();
        // This task has already faulted, so its handler runs inside Forget, before any frame. That
        // is why "now" comes first in the list.
        Task.FromException(new InvalidOperationException("now")).Forget(ex => seen.Add(ex.Message));
        Frames(2);

        Assert.Equal(new[] { "now", "later@1" }, seen);
        // Of the five forgotten tasks, one is logged: the failure without a handler. A handler
        // takes the place of the log entry, and cancellation reaches neither.
        Assert.Equal(1, _log.Count("Forgotten task", LogLevel.Error));
        Assert.True(_log.Contains("later", LogLevel.Error));
        Assert.False(_log.Contains("OperationCanceled"));
    }

    /// <summary>
    /// Frame waiters and posted callbacks share one order, so "posted" lands between "a" and "b".
    /// The throwing post is logged, and "b" and "c" still run in the same frame.
    /// </summary>
    [Fact]
    public void Continuations_run_in_registration_order_and_a_throwing_one_does_not_stop_the_pass()
    {
        async Task Waiter(string tag) { await Tasks.NextFrame(); _trace.Add(tag); await Tasks.NextFrame(); _trace.Add(tag + "2"); }
        _ = Waiter("a");
        Tasks.Context.Post(_ => _trace.Add("posted"), null);
        Tasks.Context.Post(_ => throw new InvalidOperationException("bad post"), null);
        _ = Waiter("b");
        _ = Waiter("c");
        Frames(2);
        Assert.Equal(new[] { "a", "posted", "b", "c", "a2", "b2", "c2" }, _trace);
        Assert.True(_log.Contains("bad post", LogLevel.Error));
    }

    /// <summary>
    /// The post and the continuation it releases are both queued while the pass of frame 1 is
    /// running, and the pass must keep going until they have run.
    /// </summary>
    [Fact]
    public void Posts_made_during_the_pass_run_in_the_same_pass()
    {
        async Task Body()
        {
            await Tasks.NextFrame();
            var tcs = new TaskCompletionSource();
            Tasks.Context.Post(_ => tcs.SetResult(), null);
            await tcs.Task;
            _trace.Add("posted chain@" + Time.FrameCount);
        }
        _ = Body();
        Frames(1);
        Assert.Equal(new[] { "posted chain@1" }, _trace);
    }

    [Fact]
    public void Reset_drops_every_waiter()
    {
        async Task Body() { await Tasks.NextFrame(); _trace.Add("resumed"); }
        var t = Body();
        Assert.Equal(1, Tasks.PendingCount);
        FrameLoop.ResetEngine();
        Assert.Equal(0, Tasks.PendingCount);
        Frames(3);
        Assert.Empty(_trace);
        // A dropped waiter is neither cancelled nor faulted. Its task stays incomplete, so code
        // awaiting it will not resume either.
        Assert.False(t.IsCompleted);
    }

    [Fact]
    public void The_frame_installs_the_task_context_and_restores_the_previous_one()
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext? during = null;
        OnUpdate(() => during = SynchronizationContext.Current);
        Frames(1);
        Assert.Same(Tasks.Context, during);
        Assert.Same(outer, SynchronizationContext.Current);
    }

    /// <summary>
    /// The state machines, the waiting list and the rest of the frame must reuse their memory once
    /// the loops are running.
    /// </summary>
    [Fact]
    public void A_steady_next_frame_loop_allocates_nothing_per_frame()
    {
        bool stop = false;
        int frames = 0;
        async Task Loop()
        {
            while (!stop)
            {
                await Tasks.NextFrame();
                frames++;
            }
        }
        var loops = new[] { Loop(), Loop(), Loop() };
        // Lets first-use allocations, such as growing lists, happen before the counter is read.
        // The counter covers the current thread alone, so work on other threads does not disturb
        // it.
        Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        stop = true;
        Frames(1);
        Assert.Equal(0, allocated);
        // Each of the three loops resumes in 20 + 200 + 1 frames. The last frame counts too,
        // because a loop adds to frames before it looks at stop again.
        Assert.Equal(3 * 221, frames);
        Assert.All(loops, t => Assert.True(t.IsCompletedSuccessfully));
    }
}
