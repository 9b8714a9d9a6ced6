namespace Mellory.Engine;

public static partial class Tasks
{
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);

    /// <summary>
    /// Fire and forget: a fault goes to <paramref name="onError"/> (or the log when none is given),
    /// cancellation is silent. Reported at once when already finished, else on the loop thread when it
    /// finishes (inline when it finishes there during the frame, else at the next continuation point).
    /// </summary>
    public static void Forget(this Task task, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task, onError);
            return;
        }
        // Captures the loop context on purpose: with a custom context current, a ConfigureAwait(false)
        // continuation would be sent to the thread pool instead of running inline.
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try { task.GetAwaiter().UnsafeOnCompleted(() => Report(task, onError)); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    private static void Report(Task task, Action<Exception>? onError)
    {
        if (!task.IsFaulted) return;
        var agg = task.Exception!;
        var inner = agg.InnerExceptions;
        bool allCancelled = true;
        for (int i = 0; i < inner.Count; i++)
            if (inner[i] is not OperationCanceledException) { allCancelled = false; break; }
        if (allCancelled) return;
        var ex = inner.Count == 1 ? inner[0] : agg;
        if (onError == null)
        {
            Log.Exception(ex, "Forgotten task");
            return;
        }
        try { onError(ex); }
        catch (Exception handlerEx) { Log.Exception(handlerEx, "Error handler of a forgotten task"); }
    }
}
