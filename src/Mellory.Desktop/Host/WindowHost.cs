using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// The game in a window: each frame reads input, reports focus changes, steps the frame loop,
/// draws the scene and the HUD. Closing the window is the quit: save, flush, then close.
/// </summary>
internal static class WindowHost
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    public static int Run(GameBootOptions boot, DesktopOptions options)
    {
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Log.Error("Cannot open the window: " + why + "; --headless runs without one");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Mellory");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (no display?); --headless runs without one");
            return 1;
        }
        // Escape belongs to the game (back, close a window), not to the library.
        Raylib.SetExitKey(KeyboardKey.Null);

        bool audio = false;
        var renderer = new SceneRenderer();
        var hud = new Hud();
        var ui = new UiRenderer();
        try
        {
            Raylib.InitAudioDevice();
            audio = Raylib.IsAudioDeviceReady();
            if (!audio) Log.Info("No audio device; the game runs silent");

            renderer.Load();
            hud.Load();
            ui.Load();
            return Loop(boot, options, renderer, ui, hud);
        }
        finally
        {
            ui.Dispose();
            hud.Dispose();
            renderer.Dispose();
            if (audio) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameBootOptions boot, DesktopOptions options, SceneRenderer renderer, UiRenderer ui, Hud hud)
    {
        var input = new DesktopInput();
        input.Read(); // the game starts with the real screen size
        Input.Use(input.Snapshot);
        UpdateScreen(input);
        // The engine was reset before the window opened, which put the headless estimate back:
        // texts are measured with the font they are drawn with from the first object on.
        UiSystem.TextMeasurer = ui.Measurer;
        try
        {
            if (options.DemoScene) DemoScene.Build(options.DemoUi);
            else GameBoot.Start(boot);
        }
        catch (Exception ex)
        {
            // The window stays up and says so; the details are in the log.
            Log.Exception(ex, "Game start-up");
            DesktopStatus.StartupError ??= ex.Message;
        }

        int targetFps = 0;
        UpdateTargetFps(ref targetFps);
        var meter = new FrameMeter(options.Frames ?? (options.Seconds is double s ? (int)Math.Ceiling(s * 60.0 / Time.Scale) : null));
        bool focused = true;
        Image shot = default;
        bool haveShot = false;

        while (!Raylib.WindowShouldClose())
        {
            meter.BeginFrame();
            input.Read();
            Input.Use(input.Snapshot);
            UpdateScreen(input);

            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Log.Info(focused ? "Window focused" : "Window lost focus");
                World.Active.BroadcastFocus(focused);
            }

            FrameLoop.BeginFrame(Raylib.GetFrameTime());
            bool last = (options.Frames is int frames && meter.Frames + 1 >= frames)
                        || (options.Seconds is double seconds && Time.NowPrecise >= seconds - 1e-6);

            Raylib.BeginDrawing();
            DrawFrame(renderer, ui, hud, input.Snapshot.ScreenWidth, input.Snapshot.ScreenHeight);
            if (last && options.Screenshot != null)
            {
                shot = Capture();
                haveShot = true;
            }
            meter.Pause();
            Raylib.EndDrawing(); // presents and waits for the frame's turn: not game cost
            meter.Resume();
            FrameLoop.EndFrame();
            meter.EndFrame();

            UpdateTargetFps(ref targetFps);
            if (last) break;
        }

        World.Active.BroadcastQuit();
        try { Prefs.Store.Flush(); }
        catch (Exception ex) { Log.Exception(ex, "Flushing preferences on quit"); }

        int code = 0;
        if (options.Screenshot != null)
        {
            if (!haveShot)
            {
                // Closed by the player: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                DrawFrame(renderer, ui, hud, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                shot = Capture();
                Raylib.EndDrawing();
            }
            code = Export(shot, options.Screenshot) ? 0 : 1;
            Raylib.UnloadImage(shot);
        }
        Console.Out.WriteLine(meter.Summary());
        return code;
    }

    /// <summary>
    /// One picture, back to front: the 3D scene from the main camera with its world-space texts, bars
    /// and icons; the world-space UI canvases; then the screen UI; then the host's own HUD on top.
    /// </summary>
    private static void DrawFrame(SceneRenderer renderer, UiRenderer ui, Hud hud, int width, int height)
    {
        renderer.Draw(width, height);
        ui.DrawWorldCanvases(renderer.View, GameCamera.Main?.CullingMask ?? -1);
        ui.DrawScreen();
        hud.Draw(width, height);
    }

    /// <summary>The engine's idea of the screen follows the window (cameras project with it).</summary>
    private static void UpdateScreen(DesktopInput input)
    {
        Screen.Width = input.Snapshot.ScreenWidth;
        Screen.Height = input.Snapshot.ScreenHeight;
    }

    /// <summary>Reads back the frame being drawn, before it is presented, so the picture is that frame.</summary>
    private static Image Capture()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    private static bool Export(Image image, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (Raylib.ExportImage(image, full))
        {
            Log.Info("Screenshot saved to " + full);
            return true;
        }
        Log.Error("Cannot save the screenshot to " + full);
        return false;
    }

    /// <summary>The game's target frame rate, never above what the monitor shows.</summary>
    private static void UpdateTargetFps(ref int current)
    {
        int wanted = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
        if (wanted == current) return;
        current = wanted;
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? Math.Min(wanted, refresh) : wanted);
    }
}
