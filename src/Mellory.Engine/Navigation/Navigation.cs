using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// The path-finding service: the active walk grid, stepped scans, and the path agents of the world.
/// <see cref="Step"/> runs once per frame after routines: it advances running scans, moves the agents
/// that update themselves, separates pushable agents, and then checks trigger overlaps (so triggers
/// see where the agents ended up this frame).
/// </summary>
public static class Navigation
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
    }

    internal static void Unregister(PathAgent a)
    {
        int i = a.NavIndex;
        if (i < 0 || i >= _agents.Count || _agents[i] != a) return;
        int last = _agents.Count - 1;
        if (i != last)
        {
            _agents[i] = _agents[last];
            _agents[i].NavIndex = i;
        }
        _agents.RemoveAt(last);
        a.NavIndex = -1;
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
        if (n == 0) return;
        if (_agentBuffer.Length < n) Array.Resize(ref _agentBuffer, Math.Max(n, _agentBuffer.Length * 2));
        _agents.CopyTo(_agentBuffer);
        // Callbacks may stop or destroy agents: the copy keeps the walk stable.
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            if (!a.AutoUpdate || !a.IsLive) continue;
            try { a.Tick(dt); }
            catch (Exception ex) { Log.Exception(ex, "Path agent " + a); }
        }
        Separate(n);
        Array.Clear(_agentBuffer, 0, n);
    }

    // Pushable agents that can move step out of the way of any agent closer than their two push radii.
    private static void Separate(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            if (!a.IsLive) continue;
            bool aMoves = a.Pushable && a.CanMove;
            for (int j = i + 1; j < n; j++)
            {
                var b = _agentBuffer[j];
                if (!b.IsLive) continue;
                bool bMoves = b.Pushable && b.CanMove;
                if (!aMoves && !bMoves) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float min = a.PushRadius + b.PushRadius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= min * min) continue;
                float d = MathF.Sqrt(d2);
                Vector3 dir;
                if (d > 1e-5f) dir = new Vector3(dx / d, 0f, dz / d);
                else dir = (i & 1) == 0 ? Vector3.UnitX : Vector3.UnitZ; // stacked: any fixed direction
                float overlap = min - d;
                if (aMoves && bMoves)
                {
                    a.PushBy(-dir * (overlap * 0.5f));
                    b.PushBy(dir * (overlap * 0.5f));
                }
                else if (aMoves) a.PushBy(-dir * overlap);
                else b.PushBy(dir * overlap);
            }
        }
    }

    /// <summary>Fresh world: no grid, no scans, no agents.</summary>
    public static void Reset()
    {
        foreach (var a in _agents) a.NavIndex = -1;
        _agents.Clear();
        _scanning.Clear();
        Array.Clear(_agentBuffer);
        Array.Clear(_scanBuffer);
        Active = null;
    }
}
