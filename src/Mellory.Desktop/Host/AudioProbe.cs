using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mellory.Desktop;

/// <summary>
/// Whether the audio device is worth opening, asked quietly. On Linux the sound library prints a page
/// of errors to the console when it finds no sound card; the console is for the game's own log.
/// </summary>
internal static unsafe partial class AudioProbe
{
    /// <summary>Null when an audio device may be there, else why there is none.</summary>
    public static string? WhyNoAudio()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (HasSoundServer() || HasSoundCard()) return null;
        return "no sound card and no sound server";
    }

    /// <summary>Keeps the sound library's own error lines off the console while the device is opened (Linux; harmless elsewhere).</summary>
    public static void SilenceNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Quiet); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static bool HasSoundCard()
    {
        try
        {
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) return false;
            string text = File.ReadAllText(cards);
            return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A sound server can play through a card this machine does not show (or over the network).
    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Quiet(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
