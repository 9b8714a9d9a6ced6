/*
 * Checks what an awaiter of a tween's end sees: the result, the frame it resumes in, and that it
 * resumes just once, even after a cancel, a kill, pooling or an engine reset. Tests start tweens,
 * hang awaiters on them through Await, then step time by hand with Frames. Await runs Watch, which
 * writes into a Seen that the test reads between frames. The engine is shared static state, so it
 * is reset before and after each test, and expected frame numbers count from that reset.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mellory.Engine.Tests;

/// <summary>Awaiting a tween's end through the pooled, allocation-free awaitable.</summary>
[Collection("Engine")]
public sealed class TweenAwaitTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();

    public TweenAwaitTests()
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

    private static Transform NewObject() => new SceneObject("t").Transform;

    /// <summary>What one await saw: how often it resumed, with what, and in which frame.</summary>
    private sealed class Seen
    {
        /// <summary>
        /// Resumes rises on a cancelled wait too, so 2 would expose a double resume. Result stays
        /// null until the await returns a value, and Frame stays -1 until the first resume.
        /// </summary>
        public int Resumes;
        public bool? Result;
        public bool Cancelled;
        public int Frame = -1;
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask Watch(ValueTask<bool> end, Seen seen)
    {
        // The cancellation is caught here so that both kinds of ending reach the counter and the
        // frame stamp below.
        try { seen.Result = await end.ConfigureAwait(false); }
        catch (OperationCanceledException) { seen.Cancelled = true; }
        seen.Resumes++;
        seen.Frame = Time.FrameCount;
    }

    private static Seen Await(Tween t, CancellationToken ct = default)
    {
        var seen = new Seen();
        Tasks.StartValue(() => Watch(t.AwaitEnd(ct), seen));
        return seen;
    }

    /// <summary>
    /// With frames of 0.1 s, a 0.5 s tween is over in frame 5 and its awaiters report frame 6. A
    /// kill after frame 2 is reported in frame 3.
    /// </summary>
    [Theory]
    [InlineData("complete", true, 6)]    // ends in frame 5, resumes at that frame's continuation point
    [InlineData("kill", false, 3)]       // killed between frames 2 and 3
    [InlineData("kill-complete", true, 3)]
    public void Every_awaiter_resumes_once_at_the_continuation_point_with_whether_the_tween_completed(
        string ending, bool expected, int frame)
    {
        var t = Tween.Move(NewObject(), Vector3.One, 0.5f);
        var first = Await(t);
        var second = Await(t);
        Frames(2);
        if (ending == "kill") t.Kill();
        else if (ending == "kill-complete") t.Kill(complete: true);
        Assert.Null(first.Result); // never inside the call that ended the tween
        // Makes seven frames in all, one more than the latest expected resume, so a second resume
        // would still be counted.
        Frames(5);
        foreach (var seen in new[] { first, second })
        {
            Assert.Equal(1, seen.Resumes);
            Assert.Equal(expected, seen.Result);
            Assert.Equal(frame, seen.Frame);
        }
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public async Task An_ended_tween_answers_at_once()
    {
        // Auto-kill is off so that this tween stays complete instead of being released, while the
        // other is killed before it has moved.
        var kept = Tween.Move(NewObject(), Vector3.One, 0.2f).SetAutoKill(false);
        var killed = Tween.Move(NewObject(), Vector3.One, 0.2f);
        killed.Kill();
        Frames(3);
        var done = kept.AwaitEnd();
        var gone = killed.AwaitEnd();
        Assert.True(done.IsCompletedSuccessfully);
        Assert.True(gone.IsCompletedSuccessfully);
        // The completed state is read before the awaits because a ValueTask may be consumed only
        // once.
        Assert.True(await done);
        Assert.False(await gone);
    }

    [Fact]
    public void A_tween_back_from_the_pool_never_resumes_an_awaiter_of_its_earlier_life()
    {
        var tr = NewObject();
        using var cts = new CancellationTokenSource();
        var t = Tween.Move(tr, Vector3.One, 1f);
        var cancelled = Await(t, cts.Token);
        var killed = Await(t);
        Frames(2);
        cts.Cancel();
        Frames(1);
        t.Kill();
        Frames(2); // the tween goes back to the pool
        Assert.True(cancelled.Cancelled);
        Assert.False(killed.Result);

        var again = Tween.Move(tr, Vector3.Zero, 0.3f);
        // Proves the instance really was reused; without that, the checks on the old awaiters
        // below would show nothing.
        Assert.Same(t, again);
        var fresh = Await(again); // most likely the box one of the old awaiters read its end from
        Frames(6);
        Assert.True(fresh.Result);
        Assert.Equal(1, fresh.Resumes);
        Assert.Equal(1, cancelled.Resumes);
        Assert.Equal(1, killed.Resumes);
        Assert.False(killed.Cancelled);
        Assert.Null(cancelled.Result);
    }

    [Fact]
    public void A_cancelled_wait_ends_at_the_next_continuation_point_and_leaves_the_tween_running()
    {
        var tr = NewObject();
        using var cts = new CancellationTokenSource();
        var t = Tween.Move(tr, new Vector3(2, 0, 0), 1f);
        var cancelled = Await(t, cts.Token);
        var plain = Await(t);
        Frames(2);
        // Cancelling between frames 2 and 3 resumes nothing by itself; the awaiter runs in frame
        // 3, while the plain awaiter of the same tween waits on for its end.
        cts.Cancel();
        Assert.Equal(0, cancelled.Resumes);
        Frames(1);
        Assert.True(cancelled.Cancelled);
        Assert.Equal(3, cancelled.Frame);
        Assert.True(t.IsPlaying);
        Frames(10);
        Assert.Equal(new Vector3(2, 0, 0), tr.Position);
        Assert.True(plain.Result);
        Assert.Equal(1, cancelled.Resumes);
    }

    [Fact]
    public void A_token_already_cancelled_ends_the_wait_at_once()
    {
        var t = Tween.Move(NewObject(), Vector3.One, 1f);
        var end = t.AwaitEnd(new CancellationToken(canceled: true));
        Assert.True(end.IsCanceled);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void An_engine_reset_drops_waiting_awaiters_for_good()
    {
        using var cts = new CancellationTokenSource();
        var t = Tween.Move(NewObject(), Vector3.One, 1f);
        var seen = Await(t, cts.Token);
        Frames(2);
        // After the reset the waiter gets two chances to wake wrongly: the cancel, and 20 frames
        // (2 s) that outlast the 1 s tween.
        FrameLoop.ResetEngine();
        cts.Cancel();
        Frames(20);
        Assert.Equal(0, seen.Resumes);
    }

    [Fact]
    public void The_task_form_still_resumes_with_the_end()
    {
        var t = Tween.Move(NewObject(), Vector3.One, 0.3f);
        bool? result = null;
        Tasks.Start(async () => result = await t.AwaitCompletion()).Forget();
        Frames(5);
        Assert.True(result);
    }

    /// <summary>
    /// Loops until the token cancels one of its awaits. All agents share the two counters, flights
    /// in ends[0] and squashes in ends[1], and a tween that ends without completing is not counted.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask CarryAndSquash(Transform product, Transform holder, int[] ends, CancellationToken ct)
    {
        while (true)
        {
            if (await Tween.FlyAsync(product, Vector3.Zero, new Vector3(3, 0, 0), 1f, 15f, ct).ConfigureAwait(false)) ends[0]++;
            if (await Tween.SquashAsync(holder, ct).ConfigureAwait(false)) ends[1]++;
            await Tasks.NextFrame(ct);
        }
    }

    [Fact]
    public void A_warm_loop_of_awaited_flights_and_squashes_allocates_nothing()
    {
        const int Agents = 50;
        using var cts = new CancellationTokenSource();
        var ends = new int[2];
        for (int i = 0; i < Agents; i++)
        {
            var product = NewObject();
            var holder = NewObject();
            Tasks.StartValue(() => CarryAndSquash(product, holder, ends, cts.Token));
        }
        // Three seconds of warm-up let pools and first-run costs settle before the measured 10 s.
        // The byte counter covers the calling thread only, the one that runs the frames.
        Frames(60, 0.05f);
        int warm = ends[1];
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200, 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ends[1] - warm >= Agents * 5, "too few rounds: " + (ends[1] - warm));
        // An agent between landing and the end of its squash has counted one flight more than
        // squashes, so the gap can be at most one per agent.
        Assert.InRange(ends[0] - ends[1], 0, Agents); // every flight landed, and its squash followed
        Assert.Equal(0, allocated);
        cts.Cancel();
        Frames(2);
        Assert.Empty(_log.Entries);
    }
}
