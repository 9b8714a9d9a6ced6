namespace Mellory.Engine;

/// <summary>
/// Current during the frame, so continuations of ordinary tasks awaited by game code come back to the
/// loop's continuation point (in the order posted) and never run on the thread pool.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    internal FrameSynchronizationContext() { }

    public override void Post(SendOrPostCallback d, object? state) => Tasks.Post(d, state);

    /// <summary>On the loop thread runs at once; the loop cannot be blocked from another thread.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!Tasks.IsLoopThread)
            throw new NotSupportedException("Send to the frame loop from another thread; use Post.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
