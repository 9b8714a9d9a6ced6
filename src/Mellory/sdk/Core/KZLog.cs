using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The bundle's own levelled log: every line is " KZSDKBundle/" + tag + ": " + message, written to the
/// game's log. Debug lines go out as info, since the game's log has no debug level of its own.
/// </summary>
public static class KZLog
{
    public const string TAG = "KZSDKBundle";

    private static KZLogLevel _logLevel = KZLogLevel.DEBUG;
    private static bool _enabled = true;

    public static KZLogLevel Level => _logLevel;

    public static void Initialize(KZLogLevel level)
    {
        _logLevel = level;
        EnableLogs();
    }

    public static void EnableLogs() => _enabled = true;
    public static void DisableLogs() => _enabled = false;
    public static bool IsLogsEnabled() => _enabled;

    public static string Format(string tag, string message) => " " + TAG + "/" + tag + ": " + message;

    public static void Log(string tag, string message)
    {
        if (_enabled && _logLevel == KZLogLevel.DEBUG) Mellory.Engine.Log.Info(Format(tag, message));
    }

    public static void LogW(string tag, string message)
    {
        if (_enabled && _logLevel >= KZLogLevel.WARNING) Mellory.Engine.Log.Warning(Format(tag, message));
    }

    public static void LogE(string tag, string message)
    {
        if (_enabled) Mellory.Engine.Log.Error(Format(tag, message));
    }

    /// <summary>A fresh world writes every level until the start-up object applies its own.</summary>
    internal static void Reset()
    {
        _logLevel = KZLogLevel.DEBUG;
        _enabled = true;
    }
}
