using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// The path-finding service: the active walk grid, stepped scans, and the path agents of the world.
/// <see cref="Step"/> runs once per frame after routines: it advances running scans, moves the agents
/// that update themselves, separates pushable agents, and then checks trigger overlaps (so triggers
/// see where the agents ended up this frame).
/// </summary>
public static partial class Navigation
{
    private static readonly List<NavGrid> _scanning = new();
    private static NavGrid[] _scanBuffer = new NavGrid[4];
    private static readonly List<PathAgent> _agents = new();
    private static PathAgent[] _agentBuffer = new PathAgent[64];

    /// <summary>The grid agents use unless they name their own.</summary>
    public static NavGrid? Active { get; set; }

    /// <summary>The active grid is scanning (the game waits while it does).</summary>
    public static bool IsScanning => Active != null && Active.IsScanning;

    public static IReadOnlyList<PathAgent> Agents => _agents;

    /// <summary>
    /// A free walkable point of the active grid near the point (see <see cref="NavGrid.TryFindFreeNear"/>);
    /// false without an active grid or a free node within radius.
    /// </summary>
    public static bool TryFindFreeNear(Vector3 point, float radius, ReadOnlySpan<Vector3> taken, float spacing, out Vector3 position)
    {
        position = default;
        if (Active == null || !Active.TryFindFreeNear(point, radius, taken, spacing, out var node)) return false;
        position = node.Position;
        return true;
    }

    internal static void AddScanning(NavGrid g)
    {
        if (!_scanning.Contains(g)) _scanning.Add(g);
    }

    internal static void RemoveScanning(NavGrid g) => _scanning.Remove(g);

    internal static void Register(PathAgent a)
    {
        if (a.NavIndex >= 0) return;
        a.NavIndex = _agents.Count;
        _agents.Add(a);
        JoinSeparation(a);
    }

    internal static void Unregister(PathAgent a)
    {
        int i = a.NavIndex;
        if (i < 0 || i >= _agents.Count || _agents[i] != a) return;
        int last = _agents.Count - 1;
        LeaveSeparation(i, last);
        if (i != last)
        {
            _agents[i] = _agents[last];
            _agents[i].NavIndex = i;
        }
        _agents.RemoveAt(last);
        a.NavIndex = -1;
        a.NavDirty = false;
    }

    /// <summary>One frame of path finding, agents and triggers (called by the frame loop).</summary>
    public static void Step()
    {
        StepScans();
        StepAgents(Time.Delta);
        Physics.StepTriggers();
    }

    private static void StepScans()
    {
        int n = _scanning.Count;
        if (n == 0) return;
        if (_scanBuffer.Length < n) Array.Resize(ref _scanBuffer, n * 2);
        _scanning.CopyTo(_scanBuffer);
        for (int i = 0; i < n; i++)
        {
            var g = _scanBuffer[i];
            try { g.StepScan(); }
            catch (Exception ex)
            {
                Log.Exception(ex, "Walk grid scan");
                g.CancelScan();
            }
        }
        Array.Clear(_scanBuffer, 0, n);
    }

    /// <summary>Ticks the agents that update themselves, then pushes pushable agents apart.</summary>
    public static void StepAgents(float dt)
    {
        int n = _agents.Count;
        if (n == 0)
        {
            TickedLastStep = LookedLastStep = 0;
            return;
        }
        if (_agentBuffer.Length < n) Array.Resize(ref _agentBuffer, Math.Max(n, _agentBuffer.Length * 2));
        _agents.CopyTo(_agentBuffer);
        bool skip = SkipSettled;
        _ticking = true;
        _changedInTicks = false;
        int ticked = 0;
        // Callbacks may stop or destroy agents: the copy keeps the walk stable. An agent whose last tick
        // left it settled sleeps until something about it changes (see PathAgent.SettledAfterTick):
        // its skipped ticks would have changed nothing but the clock of its last search.
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            if (!a.AutoUpdate) continue;
            if (a.Asleep && skip)
            {
                if (_changedInTicks && !a.IsLive) continue;
                a.SleepTick(dt);
                continue;
            }
            if (!a.IsLive) continue;
            int wakes = a.Wakes;
            ticked++;
            try { a.Tick(dt); }
            catch (Exception ex)
            {
                Log.Exception(ex, "Path agent " + a);
                continue;
            }
            // Unless the tick itself woke it again (a step, a turn, a callback that changed it).
            if (skip && a.Wakes == wakes && a.NavIndex >= 0 && a.SettledAfterTick) a.Asleep = true;
        }
        _ticking = false;
        TickedLastStep = ticked;
        Separate(n);
        Array.Clear(_agentBuffer, 0, n);
    }

    /// <summary>Fresh world: no grid, no scans, no agents.</summary>
    public static void Reset()
    {
        foreach (var a in _agents) a.NavIndex = -1;
        _agents.Clear();
        _scanning.Clear();
        Array.Clear(_agentBuffer);
        Array.Clear(_scanBuffer);
        ResetSeparation();
        Active = null;
    }
}
