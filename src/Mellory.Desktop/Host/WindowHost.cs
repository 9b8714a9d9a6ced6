using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// The game in a window: the shared host loop, with input and focus read from the window and the
/// scene and the HUD drawn each frame. Closing the window is the quit: save, flush, then close.
/// </summary>
internal static class WindowHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    private const int MinWindowWidth = 270;
    private const int MinWindowHeight = 480;

    public static int Run(GameBootOptions boot, DesktopOptions options)
    {
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Log.Error("Cannot open the window: " + why + "; --headless runs without one");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!GameWindow.Open(WindowWidth, WindowHeight, "Mellory", options.Msaa))
        {
            Log.Error("Cannot open a window (no display?); --headless runs without one");
            return 1;
        }
        // Escape belongs to the game (back, close a window), not to the library.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Resizable, but not so small that the portrait UI, scaled to fit, cannot be read.
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);

        bool audio = false;
        RaylibAudioBackend? sound = null;
        var renderer = new SceneRenderer();
        var hud = new Hud();
        var ui = new UiRenderer();
        ui.Models = renderer;
        try
        {
            audio = OpenAudio();
            if (!audio) Log.Info("No audio device; the game runs silent");
            else Audio.Use(sound = new RaylibAudioBackend());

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
            if (sound != null)
            {
                Audio.Use(null);
                sound.Dispose();
            }
            if (audio) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the audio device when there may be one, without the sound library's console noise.</summary>
    private static bool OpenAudio()
    {
        if (AudioProbe.WhyNoAudio() != null) return false;
        AudioProbe.SilenceNativeErrors();
        // A device that fails to open is reported by our own line, not the library's warning.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    private static int Loop(GameBootOptions boot, DesktopOptions options, SceneRenderer renderer, UiRenderer ui, Hud hud)
    {
        var host = new WindowGameHost(options, renderer, ui, hud);
        host.ReadInput(); // the game starts with the real screen size
        // The engine was reset before the window opened, which put the headless estimate back:
        // texts are measured with the font they are drawn with from the first object on.
        UiSystem.TextMeasurer = ui.Measurer;
        try
        {
            if (options.DemoScene) DemoScene.Build(options.DemoUi);
            else
            {
                GameBoot.StartScene(boot);
                if (options.OpenWindow != null) WindowPreview.Schedule(options.OpenWindow);
                if (options.BlockPopUp is { } popUp) BlockPopUpPreview.Schedule(popUp);
                if (options.FlyBonus is { } flyAfter) FlyBonusPreview.Schedule(flyAfter);
                if (options.UiPreview != null) KitPreview.Attach(options.UiPreview);
                if (options.SayWhere) TapTargets.Attach();
            }
        }
        catch (Exception ex)
        {
            // The window stays up and says so; the details are in the log.
            Log.Exception(ex, "Game start-up");
            DesktopStatus.StartupError ??= ex.Message;
        }

        host.EndFrames = options.Frames;
        host.EndGameSeconds = options.Seconds;
        try { host.Run(); }
        finally { host.Dispose(); }
        return host.ExitCode;
    }

    /// <summary>
    /// The shared loop with the window's part: input and focus before the world steps, the picture in
    /// the last one, and the screenshot after the quit.
    /// </summary>
    private sealed class WindowGameHost : GameHost
    {
        private readonly DesktopOptions _options;
        private readonly SceneRenderer _renderer;
        private readonly UiRenderer _ui;
        private readonly Hud _hud;
        private readonly DesktopInput _input;
        private int _targetFps;
        private Image _shot;
        private bool _haveShot;
        private readonly CameraPoseViewer _poseViewer = new();

        public int ExitCode { get; private set; }

        public void Dispose() => _input.Dispose();

        public WindowGameHost(DesktopOptions options, SceneRenderer renderer, UiRenderer ui, Hud hud)
        {
            _options = options;
            _renderer = renderer;
            _ui = ui;
            _hud = hud;
            _input = new DesktopInput(Input);
            UpdateTargetFps(ref _targetFps);
        }

        public void ReadInput()
        {
            _input.Read();
            UpdateScreen(Input);
        }

        protected override bool CloseRequested => Raylib.WindowShouldClose();

        // Figures out of the camera's sight keep their clips' time but are not posed.
        protected override PoseViewer DrawnPoses => _poseViewer;

        protected override float NextFrameDelta() => Raylib.GetFrameTime();

        protected override void BeginHostFrame()
        {
            ReadInput();
            Audio.Backend.Update();
            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != Focused)
            {
                Log.Info(nowFocused ? "Window focused" : "Window lost focus");
                SetFocus(nowFocused);
            }
        }

        protected override void Draw()
        {
            bool last = DrawingLastFrame;
            Raylib.BeginDrawing();
            DrawFrame(_renderer, _ui, _hud, Input.ScreenWidth, Input.ScreenHeight);
            if (last && _options.Screenshot != null && !_haveShot)
            {
                _shot = Capture();
                _haveShot = true;
            }
            Meter?.Pause();
            Raylib.EndDrawing(); // presents and waits for the frame's turn: not game cost
            Meter?.Resume();
            UpdateTargetFps(ref _targetFps);
        }

        protected override void AfterQuit()
        {
            if (_options.Screenshot == null) return;
            if (!_haveShot)
            {
                // Closed by the player: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                DrawFrame(_renderer, _ui, _hud, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _shot = Capture();
                Raylib.EndDrawing();
            }
            ExitCode = Export(_shot, _options.Screenshot) ? 0 : 1;
            Raylib.UnloadImage(_shot);
        }
    }

    /// <summary>
    /// One picture, back to front: the 3D scene from the main camera with its world-space texts, bars
    /// and icons; the world-space UI canvases; the screen UI over it; then the save warning
    /// and the start-up error on top of everything.
    /// </summary>
    internal static void DrawFrame(SceneRenderer renderer, UiRenderer ui, Hud hud, int width, int height)
    {
        renderer.Draw(width, height);
        ui.DrawWorldCanvases(renderer.View, GameCamera.Main?.CullingMask ?? -1);
        ui.DrawScreen();
        hud.Draw(width, height);
    }

    /// <summary>The engine's idea of the screen follows the window (cameras project with it).</summary>
    internal static void UpdateScreen(InputSnapshot input)
    {
        Screen.Width = input.ScreenWidth;
        Screen.Height = input.ScreenHeight;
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
