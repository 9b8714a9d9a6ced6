namespace Mellory.Engine;

/// <summary>
/// Steps the frame loop with a fixed delta, no window and no audio. Tests, the benchmark and the
/// headless command line drive it frame by frame and feed it input.
/// </summary>
public sealed class HeadlessHost
{
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>The snapshot the next frame will see; edges are cleared after each frame.</summary>
    public InputSnapshot Input { get; } = new();

    public bool Focused { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }

    public HeadlessHost()
    {
        Engine.Input.Use(Input);
    }

    public void StepFrame()
    {
        if (HasQuit) return;
        Engine.Input.Use(Input);
        FrameLoop.BeginFrame(FixedDelta);
        FrameLoop.EndFrame();
        Input.BeginFrame();
        if (QuitRequested) Quit();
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

    /// <summary>Asks for a quit at the end of the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quit: components save, then the preferences store is flushed.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        World.Active.BroadcastQuit();
        try { Prefs.Store.Flush(); }
        catch (Exception ex) { Log.Exception(ex, "Flushing preferences on quit"); }
    }
}
