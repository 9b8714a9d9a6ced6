/*
 * Starts the desktop process: fixes the culture, parses the command line, then prints the usage,
 * checks a PNG or runs the game headless or in a window. Main's result is the exit code: 2 for a
 * usage error, 1 for an exception during setup or the run, 0 after help, otherwise what the chosen
 * runner returns. Log sinks come first, then the engine reset and the preferences store, and both
 * sinks and store are taken down however the run ends.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Mellory.Engine;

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
        // Returns before the data folder, log and store are set up; an exception here is outside
        // the try below, so it does not become exit code 1.
        if (options.CheckPng != null) return PngCheck.Run(options.CheckPng);

        // Declared outside the try so that finally can reach it; still null when setup fails
        // before the store exists.
        FilePrefsStore? store = null;
        try
        {
            string dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataDir());
            Directory.CreateDirectory(dataDir);
            InstallLogSinks(dataDir);
            Log.Info("Mellory starting, data folder " + dataDir);

            FrameLoop.ResetEngine();
            Prefs.Store = store = CreatePrefsStore(dataDir);
            Time.Scale = options.TimeScale;
            var boot = new GameBootOptions { DataDir = dataDir, Seed = options.Seed, Scene = options.Scene };

            return options.Headless ? HeadlessRun.Run(boot, options) : WindowHost.Run(boot, options);
        }
        catch (Exception ex)
        {
            // No sinks yet means the data folder could not be resolved or created, so the error
            // goes straight to stderr.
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

    /// <summary>The preferences store the game saves into: one file in the data folder, saved within about a second of any change.</summary>
    private static FilePrefsStore CreatePrefsStore(string dataDir) => FilePrefsStore.InFolder(dataDir).StartAutoSave();

    private static void UseGameCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        // The defaults cover other threads, such as ones started later; the Current pair sets this
        // one.
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    private static void InstallLogSinks(string dataDir)
    {
        Log.ClearSinks();
        // Added before the file sink, so the warning below still has somewhere to go.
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
