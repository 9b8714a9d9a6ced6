/*
 * Checks that a pooled ValueTask that nobody awaits still runs to its end, and that its fault is
 * logged while its cancellation is not. Each case starts Steps, forgets it under a label, runs
 * frames by hand, then reads a step counter and the captured error log.
 */
using System.Runtime.CompilerServices;

namespace Mellory.Engine.Tests;

/// <summary>A forgotten pooled task runs to its end; only a real fault reaches the log.</summary>
[Collection("Engine")]
public sealed class ForgetValueTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();

    public ForgetValueTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        FrameLoop.ResetEngine();
    }

    /// <summary>
    /// The count is a one-element array because an async method cannot take a ref parameter. With
    /// zero frames nothing is awaited, so the task has already ended or faulted when Forget
    /// receives it.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask Steps(int[] count, int frames, bool fault, CancellationToken token)
    {
        for (int i = 0; i < frames; i++)
        {
            await Tasks.NextFrame(token);
            count[0]++;
        }
        if (fault) throw new InvalidOperationException("flight broke");
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, false)]
    [InlineData(0, true, false)]
    [InlineData(3, false, true)]
    public void Runs_to_its_end_and_logs_only_a_fault(int frames, bool fault, bool cancel)
    {
        var count = new int[1];
        var cts = new CancellationTokenSource();
        Steps(count, frames, fault, cts.Token).Forget("tip flight");
        if (cancel)
        {
            // One frame completes the first step, so the count is 1 when the second wait is
            // cancelled.
            FrameLoop.RunFrame(Dt);
            cts.Cancel();
        }
        // Two frames beyond the last step leave room for the end of the task and its logging.
        for (int i = 0; i < frames + 2; i++) FrameLoop.RunFrame(Dt);
        Assert.Equal(cancel ? 1 : frames, count[0]);
        var errors = _log.Messages(LogLevel.Error).ToList();
        if (fault) Assert.Contains(errors, e => e.Contains("flight broke") || e.Contains("tip flight"));
        else Assert.Empty(errors);
    }
}
