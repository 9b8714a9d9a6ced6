using System.Diagnostics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Bench;

/// <summary>
/// The game's window frame on a busy floor against a bare loop drawing as many figures from cached
/// meshes, their frames in turn in the same window (same size, same multisampling). A frame is timed
/// whole, present included: on a software GL renderer the pixels are made there, on the CPU.
/// </summary>
internal static class WindowedBench
{
    /// <summary>Long enough for the floor's still shapes to be drawn as one mesh, as in steady play.</summary>
    private const int WarmUpFrames = StaticLayer.StillFrames + 30;
    /// <summary>Warm-up stops early past this many seconds (at 1000 figures a frame pair takes a quarter of a second on a software renderer).</summary>
    private const double WarmUpBudgetSeconds = 30.0;
    /// <summary>Measuring stops past this many seconds (game and bare frames together), once it has <see cref="MinFrames"/> of each.</summary>
    private const double MeasureBudgetSeconds = 60.0;
    private const int MinFrames = 15;

    public static int Run(BenchArgs args)
    {
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Console.Error.WriteLine("--windowed needs a display (" + why + "); run it under xvfb-run -a");
            return 1;
        }
        Log.AddSink(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!GameWindow.Open(WindowHost.WindowWidth, WindowHost.WindowHeight, "Mellory bench", args.Msaa, 0))
        {
            Console.Error.WriteLine("cannot open a window");
            return 1;
        }
        Log.ClearSinks(); // the floor's own log lines are not the bench's output
        // No frame-rate cap: the frame costs what it costs.
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        var ui = new UiRenderer();
        var hud = new Hud();
        ui.Models = renderer;
        var bare = new BareFigures();
        try
        {
            renderer.Load();
            ui.Load();
            hud.Load();
            bare.Load();
            Console.WriteLine("// window " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + ", msaa=" + (GameWindow.Msaa ? "4x" : "off") +
                              ", " + args.Frames + " frames per loop after " + WarmUpFrames + " of warm-up");
            foreach (int figures in args.Figures)
            {
                Measure(figures, args.Frames, renderer, ui, hud, bare, args.PicturesDir, out double game, out double bareMs, out int draws);
                Console.WriteLine(WindowedLine.Format(figures, game, bareMs, draws));
            }
            return 0;
        }
        finally
        {
            bare.Dispose();
            hud.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Medians of ms per frame of the game stepping and drawing its busy floor and of the bare loop
    /// drawing as many figures, their frames taken in turn (game, bare, game, ...) so that both see
    /// the same machine: a load that comes and goes moves both, not their ratio. Also the median of
    /// the game's draw calls per frame.
    /// </summary>
    private static void Measure(int figures, int frames, SceneRenderer renderer, UiRenderer ui, Hud hud, BareFigures bare, string? picturesDir,
        out double gameMs, out double bareMs, out int draws)
    {
        var host = BusyFloor.Boot(figures);
        UiSystem.TextMeasurer = ui.Measurer;
        host.StepGameSeconds(BusyFloor.WarmUpSeconds);
        if (picturesDir != null) SavePicture(host, renderer, ui, hud, Path.Combine(picturesDir, "game-" + figures + ".png"));
        var drawCalls = new List<double>(frames + WarmUpFrames);
        var game = new List<double>(frames);
        var yardstick = new List<double>(frames);
        var clock = new Stopwatch();
        var budget = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames && (i < 3 || budget.Elapsed.TotalSeconds < WarmUpBudgetSeconds); i++)
        {
            GameFrame(host, renderer, ui, hud);
            BareFrame(bare, figures);
        }
        budget.Restart();
        while (game.Count < frames && (game.Count < MinFrames || budget.Elapsed.TotalSeconds < MeasureBudgetSeconds))
        {
            clock.Restart();
            GameFrame(host, renderer, ui, hud);
            clock.Stop();
            game.Add(clock.Elapsed.TotalMilliseconds);
            drawCalls.Add(renderer.DrawCalls);
            clock.Restart();
            BareFrame(bare, figures);
            clock.Stop();
            yardstick.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine("// figures=" + figures + ": medians over " + game.Count + " frames each, taken in turn; last frame: " +
                          renderer.BatchedTriangles + " batched triangles, " + renderer.Culled + " shapes outside the view, " +
                          renderer.StaticShapes + " still shapes in one mesh (made " + renderer.StaticBuilds + " times)");
        gameMs = WindowedLine.Median(game.ToArray());
        bareMs = WindowedLine.Median(yardstick.ToArray());
        draws = (int)Math.Round(WindowedLine.Median(drawCalls.ToArray()));
    }

    private static void GameFrame(HeadlessHost host, SceneRenderer renderer, UiRenderer ui, Hud hud)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        host.Input.ScreenWidth = w;
        host.Input.ScreenHeight = h;
        WindowHost.UpdateScreen(host.Input);
        host.StepFrame();
        Raylib.BeginDrawing();
        WindowHost.DrawFrame(renderer, ui, hud, w, h);
        Raylib.EndDrawing();
    }

    private static void BareFrame(BareFigures bare, int figures)
    {
        Raylib.BeginDrawing();
        bare.Draw(figures, (float)Raylib.GetTime());
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The floor as it stands after the game's warm-up, drawn until its still shapes are one mesh (the
    /// first frame also loads textures and fonts) and saved: the same picture from build to build,
    /// since the floor's steps do not depend on timing.
    /// </summary>
    private static void SavePicture(HeadlessHost host, SceneRenderer renderer, UiRenderer ui, Hud hud, string file)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        host.Input.ScreenWidth = w;
        host.Input.ScreenHeight = h;
        WindowHost.UpdateScreen(host.Input);
        const int frames = StaticLayer.StillFrames + 2;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            WindowHost.DrawFrame(renderer, ui, hud, w, h);
            if (i == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                Raylib.ExportImage(image, file);
                Raylib.UnloadImage(image);
                Console.WriteLine("// picture: " + file);
            }
            Raylib.EndDrawing();
        }
    }
}
