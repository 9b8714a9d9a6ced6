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
    // Agents are bucketed in a grid of cells two push radii wide, so only neighbours are compared, and
    // each agent looks at no more than MaxNeighbours of them: a crowd packed onto one spot (the back of
    // a very long queue) costs the same per agent as a loose one, so the cost grows with the number of
    // agents, not with its square.
    public const int MaxNeighbours = 10;

    private static PathAgent[] _live = new PathAgent[64];
    private static float[] _liveX = new float[64], _liveZ = new float[64];
    private static bool[] _liveMoves = new bool[64];
    private static long[] _cellKeys = new long[64];
    private static int[] _next = new int[64];
    private static int[] _heads = new int[128];

    private static void Separate(int n)
    {
        if (_live.Length < n)
        {
            int size = Math.Max(n, _live.Length * 2);
            Array.Resize(ref _live, size);
            Array.Resize(ref _liveX, size);
            Array.Resize(ref _liveZ, size);
            Array.Resize(ref _liveMoves, size);
            Array.Resize(ref _cellKeys, size);
            Array.Resize(ref _next, size);
        }
        int m = 0;
        bool anyMoves = false;
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            if (!a.IsLive) continue;
            var p = a.Transform.Position;
            _live[m] = a;
            _liveX[m] = p.X;
            _liveZ[m] = p.Z;
            _liveMoves[m] = a.Pushable && a.CanMove;
            anyMoves |= _liveMoves[m];
            if (a.PushRadius > maxRadius) maxRadius = a.PushRadius;
            m++;
        }
        if (!anyMoves || m < 2 || maxRadius <= 1e-5f)
        {
            Array.Clear(_live, 0, m);
            return;
        }

        // A hashed grid: each bucket chains the agents whose cell hashes to it (linear to build and to ask).
        int buckets = _heads.Length;
        while (buckets < 2 * m) buckets *= 2;
        if (buckets != _heads.Length) _heads = new int[buckets];
        Array.Fill(_heads, -1);
        int mask = buckets - 1;
        float cell = 2f * maxRadius;
        for (int k = m - 1; k >= 0; k--) // chains keep agents in list order
        {
            long key = CellKey(CellOf(_liveX[k], cell), CellOf(_liveZ[k], cell));
            _cellKeys[k] = key;
            int h = Bucket(key, mask);
            _next[k] = _heads[h];
            _heads[h] = k;
        }

        // Only agents that may be pushed look around them, and each moves itself only: away from a
        // neighbour that holds its ground by the whole overlap, from one that gives way too by half (that
        // one takes the other half when its turn comes). A crowd that stands still costs nothing among
        // itself. Cells stay those of the frame's start; positions follow the pushes.
        for (int k = 0; k < m; k++)
        {
            if (!_liveMoves[k]) continue;
            int cx = CellOf(_liveX[k], cell), cz = CellOf(_liveZ[k], cell);
            int looked = 0;
            for (int ox = -1; ox <= 1 && looked < MaxNeighbours; ox++)
                for (int oz = -1; oz <= 1 && looked < MaxNeighbours; oz++)
                {
                    long key = CellKey(cx + ox, cz + oz);
                    for (int j = _heads[Bucket(key, mask)]; j >= 0 && looked < MaxNeighbours; j = _next[j])
                    {
                        if (j == k || _cellKeys[j] != key) continue;
                        looked++;
                        StepAway(k, j);
                    }
                }
        }
        Array.Clear(_live, 0, m);
    }

    private static void StepAway(int k, int j)
    {
        float dx = _liveX[k] - _liveX[j], dz = _liveZ[k] - _liveZ[j];
        float min = _live[k].PushRadius + _live[j].PushRadius;
        float d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return;
        float d = MathF.Sqrt(d2);
        float ux, uz;
        if (d > 1e-5f) { ux = dx / d; uz = dz / d; }
        else
        {
            // Standing on one spot: a direction of the pair's own, opposite for its two members, so a
            // stacked crowd fans out instead of moving off as one.
            int lo = Math.Min(k, j), hi = Math.Max(k, j);
            float angle = MathF.Tau * Fraction(lo * 0.618034f + hi * 0.414214f);
            float sign = k == lo ? -1f : 1f;
            ux = sign * MathF.Cos(angle);
            uz = sign * MathF.Sin(angle);
        }
        float share = _liveMoves[j] ? 0.5f : 1f;
        float step = (min - d) * share;
        if (!_live[k].PushBy(new Vector3(ux * step, 0f, uz * step))) return;
        _liveX[k] += ux * step;
        _liveZ[k] += uz * step;
    }

    private static float Fraction(float v) => v - MathF.Floor(v);

    private static int Bucket(long key, int mask)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) & mask;
    }

    private static int CellOf(float v, float cell)
    {
        float c = MathF.Floor(v / cell);
        return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
    }

    private static long CellKey(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;

    /// <summary>Fresh world: no grid, no scans, no agents.</summary>
    public static void Reset()
    {
        foreach (var a in _agents) a.NavIndex = -1;
        _agents.Clear();
        _scanning.Clear();
        Array.Clear(_agentBuffer);
        Array.Clear(_scanBuffer);
        Array.Clear(_live);
        Array.Clear(_liveX);
        Array.Clear(_liveZ);
        Array.Clear(_liveMoves);
        Array.Clear(_cellKeys);
        Array.Clear(_next);
        Array.Clear(_heads);
        Active = null;
    }
}
