namespace Mellory.Engine;

// Placeholder: the routine host lands in its own change.
public static partial class Routines
{
    public static void StepFrame() { }
    public static void StepEndOfFrame() { }
    public static void Reset() { }
}
