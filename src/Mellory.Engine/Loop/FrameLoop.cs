namespace Mellory.Engine;

/// <summary>
/// One frame, always in the same order:
/// time, first-frame hooks and engine updates, task continuations, routines, animation systems,
/// late updates, (the host draws), end-of-frame routines and deferred destroys.
/// Every callback inside is isolated: a throw is logged with its stack and the frame goes on.
/// </summary>
public static class FrameLoop
{
    private static readonly List<IFrameSystem> _systems = new();
    private static SynchronizationContext? _outerContext;
    private static bool _contextInstalled;

    /// <summary>Systems stepped after routines (tweens, animation players, particles...).</summary>
    public static void AddSystem(IFrameSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public static void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Everything up to the draw.</summary>
    public static void BeginFrame(float unscaledDelta)
    {
        EnterTaskContext();
        Gizmos.Clear(); // last frame's debug shapes were drawn with it
        Time.Advance(unscaledDelta);
        bool p = FrameProfile.Enabled;
        long t = p ? FrameProfile.Start() : 0;
        var world = World.Active;
        world.RunFirstFrameHooks();
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.FirstFrameHooks, t);
        world.RunUpdates();
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Updates, t);
        Guard(UiSystem.Step, "UI");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Ui, t);
        Guard(Tasks.RunContinuations, "Task continuations");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.TaskContinuations, t);
        Guard(Routines.StepFrame, "Routines");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Routines, t);
        Guard(Tweens.Step, "Tweens");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Tweens, t);
        Guard(AnimationSystem.Step, "Animation");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Animation, t);
        Guard(Navigation.Step, "Navigation");
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.Navigation, t);
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try { s.Step(); }
            catch (Exception ex) { Log.Exception(ex, "Frame system " + s.GetType().Name); }
        }
        if (p) t = FrameProfile.Mark(FrameProfile.Phase.FrameSystems, t);
        world.RunLateUpdates();
        if (p) FrameProfile.Mark(FrameProfile.Phase.LateUpdates, t);
    }

    /// <summary>Everything after the draw.</summary>
    public static void EndFrame()
    {
        bool p = FrameProfile.Enabled;
        long t = p ? FrameProfile.Start() : 0;
        try
        {
            Guard(Routines.StepEndOfFrame, "End-of-frame routines");
            World.Active.RunEndOfFrame();
        }
        finally { LeaveTaskContext(); }
        if (p) FrameProfile.EndOfFrame(t);
    }

    public static void RunFrame(float unscaledDelta)
    {
        BeginFrame(unscaledDelta);
        EndFrame();
    }

    /// <summary>A fresh engine world: every reset the engine registered with <see cref="WorldReset"/>.</summary>
    public static void ResetEngine(IWallClock? clock = null) => WorldReset.ResetEngine(clock);

    /// <summary>The frame loop's part of a fresh world: no frame systems, no task context installed.</summary>
    internal static void Reset()
    {
        foreach (var s in _systems) s.Reset();
        _systems.Clear();
        LeaveTaskContext();
    }

    // From the start of the frame to its end, awaits of ordinary tasks come back to the continuation point.
    private static void EnterTaskContext()
    {
        if (_contextInstalled) return;
        _outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        _contextInstalled = true;
    }

    private static void LeaveTaskContext()
    {
        if (!_contextInstalled) return;
        SynchronizationContext.SetSynchronizationContext(_outerContext);
        _outerContext = null;
        _contextInstalled = false;
    }

    private static void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
