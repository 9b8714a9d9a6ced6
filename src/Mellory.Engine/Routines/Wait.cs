namespace Mellory.Engine;

/// <summary>
/// Yield instructions for routines. Besides these a routine may yield <c>null</c> (next frame), a nested
/// <see cref="System.Collections.IEnumerator"/> (run as a child, the parent goes on when it ends), a
/// <see cref="RoutineHandle"/> (wait for that routine) or a <see cref="Task"/> (wait until it completed).
/// Anything else counts as "next frame".
/// </summary>
public static class Wait
{
    /// <summary>Resume on the next frame's routine step (same as yielding null).</summary>
    public static readonly WaitInstruction NextFrame = new(WaitInstruction.WaitKind.NextFrame);

    /// <summary>Resume after this frame's draw; yielded from an end-of-frame step, the next frame's end.</summary>
    public static readonly WaitInstruction EndOfFrame = new(WaitInstruction.WaitKind.EndOfFrame);

    /// <summary>
    /// Resume on the first frame whose scaled clock is at or past now + seconds (never while the time
    /// scale is 0). Allocates one small object per call: cache it when yielded in a loop.
    /// </summary>
    public static WaitInstruction Seconds(float seconds) => new(WaitInstruction.WaitKind.Seconds, float.IsNaN(seconds) ? 0f : seconds);

    /// <summary>Like <see cref="Seconds"/> on the unscaled clock (goes on while the game is paused).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new(WaitInstruction.WaitKind.RealSeconds, float.IsNaN(seconds) ? 0f : seconds);

    /// <summary>Checked on each routine step from the next frame on; resumes once it holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) =>
        new(WaitInstruction.WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Checked on each routine step from the next frame on; resumes once it no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) =>
        new(WaitInstruction.WaitKind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}
