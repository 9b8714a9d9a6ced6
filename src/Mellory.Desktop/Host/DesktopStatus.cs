namespace Mellory.Desktop;

/// <summary>What the desktop host shows on top of the game.</summary>
public static class DesktopStatus
{
    [Mellory.Engine.NotWorldState("the window host's, one per process")]
    private static volatile string? _startupError;

    /// <summary>
    /// Set when the game could not start; while it is non-null the window draws a red error panel
    /// with this text. Null clears it.
    /// </summary>
    public static string? StartupError
    {
        get => _startupError ?? Mellory.Framework.Entry.StartupError;
        set => _startupError = string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
