namespace Mellory.Engine;

// Placeholder: the task scheduler lands in its own change.
public static partial class Tasks
{
    public static void RunContinuations() { }
    public static void Reset() { }
}
