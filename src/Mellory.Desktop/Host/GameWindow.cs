using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// Opens the game's window with multisampling as chosen for its GL renderer. The renderer is only known
/// once a context exists, so the window opens hidden and without MSAA; when MSAA is wanted it is opened
/// again with it, and either way shown only then.
/// </summary>
internal static class GameWindow
{
    /// <summary>True when multisampling is on in the open window.</summary>
    [NotWorldState("the window's, one per process")]
    public static bool Msaa { get; private set; }

    /// <summary>Opens the window; false (the library says why) when it cannot.</summary>
    public static bool Open(int width, int height, string title, MsaaMode mode, ConfigFlags flags = ConfigFlags.ResizableWindow)
    {
        Msaa = false;
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        string? renderer = GlRenderer.Name();
        Log.Info(MsaaChoice.Describe(mode, renderer));
        if (MsaaChoice.Enabled(mode, renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) return false;
            Msaa = true;
            return true;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }
}
