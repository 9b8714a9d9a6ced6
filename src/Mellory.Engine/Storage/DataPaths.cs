namespace Mellory.Engine;

/// <summary>Where the player's files (preferences, log) live by default.</summary>
public static class DataPaths
{
    /// <summary>
    /// The platform's usual per-user data folder for the app: <c>$XDG_DATA_HOME/mellory</c> or
    /// <c>~/.local/share/mellory</c> on Linux and other Unix systems (lower-case, as is the custom there),
    /// <c>%APPDATA%/Mellory</c> on Windows, <c>~/Library/Application Support/Mellory</c> on macOS.
    /// The folder is not created.
    /// </summary>
    public static string DefaultDataDir(string appName = "Mellory") =>
        DefaultDataDir(appName, CurrentPlatform(), Environment.GetEnvironmentVariable, HomeDir());

    internal static string DefaultDataDir(string appName, DataPlatform platform, Func<string, string?> env, string home)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        switch (platform)
        {
            case DataPlatform.Windows:
            {
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, appName);
            }
            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
            {
                // The base-directory convention says a relative value is to be ignored.
                var xdg = env("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(baseDir, appName.ToLowerInvariant());
            }
        }
    }

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    private static string HomeDir()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        // No home at all (a bare service account): somewhere writable rather than the working folder.
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
