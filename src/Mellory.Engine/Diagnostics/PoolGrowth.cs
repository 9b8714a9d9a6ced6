namespace Mellory.Engine;

/// <summary>
/// How many objects the engine's free lists have had to make (task boxes, tween awaiters, tweens).
/// A pool grows when more of its objects are in use at once than ever before: that is warm-up, not a
/// leak, and allocation checks leave such frames out by comparing this count before and after.
/// </summary>
public static class PoolGrowth
{
    [NotWorldState("a running count read as differences; never reset, so a difference spans a world reset")]
    private static int s_made;

    public static int Made => Volatile.Read(ref s_made);

    /// <summary>Counts one object made because a free list was empty (pools of the game report theirs too).</summary>
    public static void Note() => Interlocked.Increment(ref s_made);
}
