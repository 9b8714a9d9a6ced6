/*
 * Drives Tasks.WhenBoth frame by frame and checks when, and with what outcome, it ends. Each test
 * starts a lambda through Tasks.StartValue that awaits two Walk tasks, then steps the engine with
 * Frames. Walks record the frame they finish on in a shared array, which the test compares with
 * the frame the await resumed on.
 */
using System.Runtime.CompilerServices;

namespace Mellory.Engine.Tests;

/// <summary>Two started tasks awaited together: the later one decides the end, failures wait for both.</summary>
[Collection("Engine")]
public sealed class WhenBothTests : IDisposable
{
    private const float Dt = 0.1f;

    public WhenBothTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(Dt);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask Walk(int[] done, int slot, int frames, bool fault, CancellationToken token)
    {
        // A count of 0 skips the loop, so the walk finishes inside the call without waiting for a
        // frame.
        for (int i = 0; i < frames; i++) await Tasks.NextFrame(token);
        if (fault) throw new InvalidOperationException("walk " + slot + " failed");
        done[slot] = Time.FrameCount;
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 2)]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    public void Ends_on_the_frame_the_later_of_the_two_ends(int first, int second)
    {
        var done = new int[2];
        int endedAt = -1;
        var both = Tasks.StartValue(async () =>
        {
            await Tasks.WhenBoth(Walk(done, 0, first, false, default), Walk(done, 1, second, false, default));
            endedAt = Time.FrameCount;
        });
        Frames(Math.Max(first, second) + 2);
        Assert.True(both.IsCompletedSuccessfully);
        // Slot 1 waits at least two frames in each row, so a zero there means its walk never
        // finished.
        Assert.True(done[1] > 0);
        Assert.Equal(Math.Max(done[0], done[1]), endedAt);
    }

    [Fact]
    public void A_failing_first_task_still_waits_for_the_second_and_then_throws()
    {
        var done = new int[2];
        Exception? seen = null;
        int caughtAt = -1;
        Tasks.StartValue(async () =>
        {
            try { await Tasks.WhenBoth(Walk(done, 0, 1, true, default), Walk(done, 1, 4, false, default)); }
            catch (InvalidOperationException ex) { seen = ex; caughtAt = Time.FrameCount; }
        });
        Frames(6);
        Assert.Equal("walk 0 failed", seen?.Message);
        // The failure comes after one frame and the second walk ends after four, so equality shows
        // the exception was held back until then.
        Assert.Equal(done[1], caughtAt);
    }

    [Fact]
    public void Cancelling_the_shared_token_ends_both_as_cancelled()
    {
        var done = new int[2];
        var cts = new CancellationTokenSource();
        bool cancelled = false;
        Tasks.StartValue(async () =>
        {
            try { await Tasks.WhenBoth(Walk(done, 0, 10, false, cts.Token), Walk(done, 1, 20, false, cts.Token)); }
            catch (OperationCanceledException) { cancelled = true; }
        });
        Frames(2);
        cts.Cancel();
        Frames(2);
        Assert.True(cancelled);
        // Only a completed walk writes its slot, so zeros show that both stopped early.
        Assert.Equal(new[] { 0, 0 }, done);
    }
}
