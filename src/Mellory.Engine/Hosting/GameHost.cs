using System.Runtime.InteropServices;

namespace Mellory.Engine;

/// <summary>
/// The one frame loop every host runs. A host frame takes its time from the host's clock and steps the
/// world in bounded scaled steps: a large time scale runs several world steps in one frame, each no
/// longer than <see cref="MaxWorldStep"/> game seconds, so that the game plays the same at any scale
/// and no wait in it is jumped over. The host draws during the last world step of the frame.
/// Closing the window, SIGTERM and SIGINT all take one quit path: the game is told, it saves, the
/// preferences are flushed. Tests and the benchmark step frames one by one; a process runs
/// <see cref="Run"/>, which also prints the summary line.
/// </summary>
public abstract class GameHost
{
    /// <summary>Game seconds one world step covers at most (a frame at time scale 6 and 60 fps).</summary>
    public const float DefaultMaxWorldStep = 0.1f;

    /// <summary>Beyond this many world steps in one frame the frame covers less time: the game slows rather than stalls.</summary>
    public const int MaxWorldStepsPerFrame = 4096;

    private volatile bool _quitRequested;
    private volatile int _signal; // the signal that asked for the quit, 0 when none did
    private bool _signalLogged;
    private float _maxWorldStep = DefaultMaxWorldStep;

    protected GameHost()
    {
        Engine.Input.Use(Input);
    }

    /// <summary>The snapshot the next frame will see; edges are seen by one world step, then cleared.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>The longest scaled step the world takes at once.</summary>
    public float MaxWorldStep
    {
        get => _maxWorldStep;
        set => _maxWorldStep = value > 0f && !float.IsNaN(value) ? value : DefaultMaxWorldStep;
    }

    public bool Focused { get; private set; } = true;
    public bool QuitRequested => _quitRequested;
    public bool HasQuit { get; private set; }

    /// <summary>World steps the last frame ran.</summary>
    public int LastFrameWorldSteps { get; private set; }

    /// <summary>A run ends after this many frames (null: no limit).</summary>
    public int? EndFrames { get; set; }

    /// <summary>A run ends when the scaled game clock reaches this (null: no limit); the last frame is cut to end on it.</summary>
    public double? EndGameSeconds { get; set; }

    /// <summary>Measures the frames of <see cref="Run"/>; null outside it.</summary>
    public FrameMeter? Meter { get; private set; }

    /// <summary>Unscaled seconds the coming frame covers.</summary>
    protected abstract float NextFrameDelta();

    /// <summary>Frame time the host expects, for sizing the summary's warm-up.</summary>
    protected virtual float ExpectedFrameDelta => 1f / 60f;

    /// <summary>Before the world steps of a frame: read input, report focus.</summary>
    protected virtual void BeginHostFrame() { }

    /// <summary>Inside the last world step of a frame, after late updates and before end-of-frame work.</summary>
    protected virtual void Draw() { }

    /// <summary>Who sees the poses of the step that is drawn; a host that draws nothing poses nothing.</summary>
    protected virtual PoseViewer DrawnPoses => PoseViewer.Nobody;

    /// <summary>The player asked to close (the window's close button).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>After the quit save, before the summary is printed.</summary>
    protected virtual void AfterQuit() { }

    /// <summary>One host frame: as many world steps as the scaled time asks for, then a due quit.</summary>
    public void StepFrame()
    {
        if (HasQuit) return;
        BeginHostFrame();
        float delta = NextFrameDelta();
        if (float.IsNaN(delta) || delta < 0f) delta = 0f;
        if (delta > Time.MaxUnscaledDelta) delta = Time.MaxUnscaledDelta;
        float scale = Time.Scale;
        if (EndGameSeconds is double end && scale > 0f)
        {
            double left = (end - Time.NowPrecise) / scale;
            if (left < delta) delta = (float)Math.Max(0.0, left);
        }

        int steps = WorldSteps(delta, scale, _maxWorldStep);
        if (steps >= MaxWorldStepsPerFrame)
        {
            steps = MaxWorldStepsPerFrame;
            delta = Math.Min(delta, steps * _maxWorldStep / scale);
        }
        float step = delta / steps;
        LastFrameWorldSteps = steps;

        Engine.Input.Use(Input);
        for (int i = 0; i < steps; i++)
        {
            // Only the drawn step's poses are looked at; the others keep time and fire events.
            AnimationSystem.Viewer = i == steps - 1 ? DrawnPoses : PoseViewer.Nobody;
            FrameLoop.BeginFrame(step);
            if (i == steps - 1) Draw();
            FrameLoop.EndFrame();
            // A press is one press however many steps the frame takes.
            if (i == 0) Input.BeginFrame();
        }
        if (_quitRequested || AppQuit.Requested) Quit();
    }

    /// <summary>World steps a frame of this unscaled length takes at this scale: at least one, each at most maxStep of game time.</summary>
    public static int WorldSteps(float unscaledDelta, float scale, float maxStep)
    {
        if (!(unscaledDelta > 0f) || !(scale > 0f) || !(maxStep > 0f)) return 1;
        double n = Math.Ceiling((double)unscaledDelta * scale / maxStep - 1e-4);
        if (n < 1) return 1;
        return n >= MaxWorldStepsPerFrame ? MaxWorldStepsPerFrame : (int)n;
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count && !HasQuit; i++) StepFrame();
    }

    /// <summary>Steps until the scaled game clock has moved on by at least this much (bounded by a frame cap).</summary>
    public int StepGameSeconds(float seconds, int maxFrames = 10_000_000)
    {
        double target = Time.NowPrecise + seconds;
        int n = 0;
        while (Time.NowPrecise < target - 1e-6 && n < maxFrames && !HasQuit)
        {
            StepFrame();
            n++;
        }
        return n;
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !HasQuit; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    public void SetFocus(bool focus)
    {
        if (focus == Focused) return;
        Focused = focus;
        World.Active.BroadcastFocus(focus);
    }

    /// <summary>Asks for a quit at the end of the current frame. Safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Quit: components save, then the preferences store is flushed.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        LogSignal();
        World.Active.BroadcastQuit();
        AppQuit.RaiseQuitting();
        try
        {
            Prefs.Store.Flush();
            Log.Info("Quit: progress saved");
        }
        catch (Exception ex) { Log.Exception(ex, "Flushing preferences on quit"); }
    }

    /// <summary>True when the run's frame or game-time limit is reached.</summary>
    public bool RunIsOver =>
        (EndFrames is int frames && (Meter?.Frames ?? 0) >= frames)
        || (EndGameSeconds is double seconds && Time.NowPrecise >= seconds - 1e-6);

    /// <summary>
    /// While drawing: true when the run ends with this frame (its last frame or its last game second),
    /// so the host can keep the picture.
    /// </summary>
    protected bool DrawingLastFrame =>
        (EndFrames is int frames && (Meter?.Frames ?? 0) + 1 >= frames)
        || (EndGameSeconds is double seconds && Time.NowPrecise >= seconds - 1e-6);

    /// <summary>
    /// Runs frames until the run's limits, a close or a signal; then quits (save and flush) and prints
    /// the summary line. SIGTERM and SIGINT end the frame under way and take the same quit path.
    /// </summary>
    public void Run()
    {
        Meter = new FrameMeter(FrameMeter.ExpectedFrames(EndFrames, EndGameSeconds, ExpectedFrameDelta, Time.Scale));
        var signals = ListenForSignals();
        try
        {
            while (!HasQuit && !_quitRequested && !RunIsOver)
            {
                if (CloseRequested)
                {
                    RequestQuit();
                    break;
                }
                Meter.BeginFrame();
                StepFrame();
                Meter.EndFrame();
            }
            Quit();
            AfterQuit();
        }
        finally
        {
            foreach (var s in signals) s?.Dispose();
        }
        Console.Out.WriteLine(Meter.Summary());
        Console.Out.Flush();
    }

    private PosixSignalRegistration?[] ListenForSignals()
    {
        var list = new PosixSignalRegistration?[2];
        try
        {
            list[0] = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            list[1] = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
        {
            Log.Warning("Signals cannot be caught here: " + ex.Message);
        }
        return list;
    }

    // On the signal's own thread: only ask; the loop quits at the end of its frame on the main thread.
    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the quit is under way ends the process the usual way.
        if (_signal != 0) return;
        context.Cancel = true;
        _signal = (int)context.Signal;
        RequestQuit();
    }

    private void LogSignal()
    {
        if (_signal == 0 || _signalLogged) return;
        _signalLogged = true;
        Log.Info((PosixSignal)_signal == PosixSignal.SIGTERM ? "SIGTERM: quitting" : "SIGINT: quitting");
    }
}
