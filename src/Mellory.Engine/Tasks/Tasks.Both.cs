using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Mellory.Engine;

public static partial class Tasks
{
    /// <summary>
    /// Ends when both already-started tasks have ended. Each is awaited exactly once (pooled tasks go
    /// back to their pools), so a fault or cancellation of the first still waits for the second; the
    /// first failure seen is then thrown.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public static async ValueTask WhenBoth(ValueTask first, ValueTask second)
    {
        Exception? fault = null;
        try { await first.ConfigureAwait(false); }
        catch (Exception ex) { fault = ex; }
        try { await second.ConfigureAwait(false); }
        catch (Exception ex) { fault ??= ex; }
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }
}
