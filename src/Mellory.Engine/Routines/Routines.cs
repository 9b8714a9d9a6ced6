namespace Mellory.Engine;

/// <summary>
/// The registry of runners that have routines, stepped by the frame loop: <see cref="StepFrame"/> after the
/// task continuations, <see cref="StepEndOfFrame"/> after the draw. Runners step in the order they got
/// their first routine, each runner's routines in the order they were started.
/// </summary>
public static partial class Routines
{
    private static readonly List<RoutineRunner> _runners = new();
    private static bool _stepping;
    private static bool _dirty;
    [NotWorldState("grows on every reset, so routines of an old world know they are dead")]
    private static int _epoch;

    /// <summary>True while the end-of-frame routines step (an end-of-frame wait yielded then means the next frame's end).</summary>
    internal static bool InEndPass { get; private set; }

    /// <summary>Runners that currently have routines.</summary>
    public static int RunnerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _runners.Count; i++) if (_runners[i].Registered) n++;
            return n;
        }
    }

    /// <summary>Routines running on all runners, for diagnostics.</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _runners.Count; i++) if (_runners[i].Registered) n += _runners[i].Count;
            return n;
        }
    }

    public static void StepFrame() => Step(endPass: false);

    public static void StepEndOfFrame() => Step(endPass: true);

    /// <summary>Drops every routine of every runner without running any more of their code (fresh world).</summary>
    public static void Reset()
    {
        _epoch++;
        for (int i = 0; i < _runners.Count; i++) _runners[i].Abandon();
        _runners.Clear();
        _dirty = false;
    }

    internal static void Register(RoutineRunner runner)
    {
        runner.Registered = true;
        if (runner.InRegistry) return;
        runner.InRegistry = true;
        _runners.Add(runner);
    }

    internal static void Unregister(RoutineRunner runner)
    {
        runner.Registered = false;
        if (_stepping) { _dirty = true; return; }
        runner.InRegistry = false;
        _runners.Remove(runner);
    }

    private static void Step(bool endPass)
    {
        if (_stepping) return; // the loop calls these once per frame; never re-entered from a routine
        _stepping = true;
        InEndPass = endPass;
        int epoch = _epoch;
        int frame = Time.FrameCount;
        try
        {
            for (int i = 0; i < _runners.Count; i++)
            {
                var r = _runners[i];
                if (!r.Registered) continue;
                if (endPass) r.StepEndOfFrame(frame);
                else r.StepFrame(frame);
                if (epoch != _epoch) return; // a routine reset the world
            }
        }
        finally
        {
            _stepping = false;
            InEndPass = false;
        }
        if (_dirty)
        {
            _dirty = false;
            for (int i = _runners.Count - 1; i >= 0; i--)
            {
                var r = _runners[i];
                if (r.Registered) continue;
                r.InRegistry = false;
                _runners.RemoveAt(i);
            }
        }
    }
}
