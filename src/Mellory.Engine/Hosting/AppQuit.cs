namespace Mellory.Engine;

/// <summary>
/// The game's way to end the run from its own code, and the hook of whatever must act when the run
/// ends outside the scene (values that put themselves back at quit). The host takes the request at
/// the end of the frame and quits by its usual path (the game is told, the store is flushed).
/// </summary>
public static class AppQuit
{
    private static volatile bool s_requested;

    /// <summary>Raised once per quit, after the scene's quit handlers.</summary>
    public static event Action? Quitting;

    /// <summary>A quit was asked for and the host has not taken it yet.</summary>
    public static bool Requested => s_requested;

    /// <summary>Asks the host to quit at the end of the current frame.</summary>
    public static void Request() => s_requested = true;

    internal static void RaiseQuitting()
    {
        s_requested = false;
        var handlers = Quitting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, "AppQuit.Quitting handler " + d.Method.Name); }
        }
    }

    public static void Reset()
    {
        s_requested = false;
        Quitting = null;
    }
}
