using System.Globalization;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is parsed or printed: the game is written for one culture.
        UseGameCulture();

        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
            if (!options.Help && options.CheckPng == null && !options.DemoScene) CheckScene(options.Scene);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.CheckPng != null) return PngCheck.Run(options.CheckPng);

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            Console.Error.WriteLine("error: the data folder \"" + options.DataDir + "\" cannot be used: " + ex.Message);
            return 2;
        }
        if (PrepareDataFolder(dataDir) is string why)
        {
            // Nothing can be saved or logged there: one line, and the game does not start.
            Console.Error.WriteLine("error: the data folder " + dataDir + " cannot be used: " + why);
            return 2;
        }

        FilePrefsStore? store = null;
        try
        {
            InstallLogSinks(dataDir);
            Log.Info("Mellory starting, data folder " + dataDir);

            FrameLoop.ResetEngine();
            Prefs.Store = store = CreatePrefsStore(dataDir);
            Time.Scale = options.TimeScale;
            var boot = new GameBootOptions { DataDir = dataDir, Seed = options.Seed, Scene = options.Scene, AdvertPreview = options.AdvertPreview,
                NewEntry = options.ExtraModules ? () => new ExtraModulesEntry() : null };

            return options.Headless ? HeadlessRun.Run(boot, options) : WindowHost.Run(boot, options);
        }
        catch (Exception ex)
        {
            if (Log.Sinks.Count == 0) Console.Error.WriteLine("[error] Unhandled: " + ex);
            else Log.Exception(ex, "Unhandled");
            return 1;
        }
        finally
        {
            // Stops the store's writer thread and writes what is left, before the log closes.
            store?.Dispose();
            Log.ClearSinks();
        }
    }

    /// <summary>An unknown scene is a bad command line; the message lists the scenes there are.</summary>
    private static void CheckScene(string scene)
    {
        // The default scene starts from the code defaults even when its file is missing.
        if (string.Equals(scene, GameScenes.DefaultScene, StringComparison.OrdinalIgnoreCase)) return;
        if (GameScenes.IsKnown(GameBoot.ProjectShortName, scene)) return;
        var names = GameScenes.Names(GameBoot.ProjectShortName);
        throw new UsageException($"unknown scene \"{scene}\"; the scenes are: " +
                                 (names.Count == 0 ? GameScenes.DefaultScene : string.Join(", ", names)));
    }

    /// <summary>Creates the data folder when it is missing; null when it can be used, else why not.</summary>
    private static string? PrepareDataFolder(string dataDir)
    {
        // A file where the folder (or one of its parents) should be: say so rather than the library's words.
        for (var dir = dataDir; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
                return dir == dataDir ? "it is a file, not a folder" : dir + " is a file, not a folder";
            if (Directory.Exists(dir)) break;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>The preferences store the game saves into: one file in the data folder, saved within about a second of any change.</summary>
    private static FilePrefsStore CreatePrefsStore(string dataDir) => FilePrefsStore.InFolder(dataDir).StartAutoSave();

    private static void UseGameCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    private static void InstallLogSinks(string dataDir)
    {
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        string logPath = Path.Combine(dataDir, "mellory.log");
        try
        {
            Log.AddSink(new FileLogSink(logPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot write the log file " + logPath + ": " + ex.Message);
        }
    }
}
