using System.Numerics;

namespace Mellory.Engine;

// Pushable agents that can move step out of the way of any agent closer than their two push radii.
// Agents are bucketed in a grid of cells two push radii wide, so only neighbours are compared, and
// each agent looks at no more than MaxNeighbours of them: a crowd packed onto one spot (the back of
// a very long queue) costs the same per agent as a loose one, so the cost grows with the number of
// agents, not with its square.
//
// Only agents that may be pushed look around them, and each moves itself only: away from a neighbour
// that holds its ground by the whole overlap, from one that gives way too by half (that one takes the
// other half when its turn comes). Turns go in list order; cells stay those of the frame's start;
// positions follow the pushes.
//
// The grid is kept from frame to frame: an agent is read again only when its transform or stance
// changed (its transform tells it), and a pushable agent looks around only while something near it
// changed or it still overlapped someone at its last look. A crowd that stands still costs nothing.
public static partial class Navigation
{
    public const int MaxNeighbours = 10;

    /// <summary>
    /// On: settled agents sleep through ticks and the separation pass, and owners may skip the idle
    /// updates of theirs. Off: every agent is ticked, read and bucketed every frame (the same pushes
    /// and positions, at full cost; tests and the benchmark compare the two). A fresh world turns it on.
    /// </summary>
    public static bool SkipSettled = true;

    // ---- the whole pass, every agent read again (also when agents came or went during the ticks) ----

    private static PathAgent[] _live = new PathAgent[64];
    private static float[] _liveX = new float[64], _liveZ = new float[64];
    private static bool[] _liveMoves = new bool[64];
    private static long[] _cellKeys = new long[64];
    private static int[] _next = new int[64];
    private static int[] _heads = new int[128];

    // ---- the kept grid: one slot per agent, the slot being its place in the list ----

    private static float[] _x = new float[64], _z = new float[64], _r = new float[64];
    private static bool[] _mover = new bool[64], _inGrid = new bool[64];
    private static long[] _key = new long[64];
    private static int[] _link = new int[64];
    private static int[] _chains = NewChains(128);
    // The movers alone, chained per bucket in no order: waking them needs no walk past the rest.
    private static int[] _moverLink = new int[64];
    private static int[] _moverChains = NewChains(128);
    /// <summary>Movers that look around at the next pass; bits by slot.</summary>
    private static ulong[] _awake = new ulong[1];
    private static ulong[] _pass = new ulong[1];
    private static readonly List<PathAgent> _moved = new();
    private static bool _rebuild = true;
    private static bool _relink;
    private static float _maxRadius;
    private static bool _maxStale;
    private static float _gridRadius = -1f;
    private static bool _ticking;
    private static bool _changedInTicks;

    /// <summary>Agents ticked by the last step (sleeping ones not counted).</summary>
    internal static int TickedLastStep { get; private set; }
    /// <summary>Pushable agents that looked around them in the last step.</summary>
    internal static int LookedLastStep { get; private set; }

    private static int[] NewChains(int n)
    {
        var a = new int[n];
        Array.Fill(a, -1);
        return a;
    }

    /// <summary>Its transform or stance changed: read it again at the next pass.</summary>
    internal static void MarkMoved(PathAgent a)
    {
        if (a.NavIndex < 0 || a.NavDirty) return;
        a.NavDirty = true;
        _moved.Add(a);
    }

    private static void JoinSeparation(PathAgent a)
    {
        if (_ticking) _changedInTicks = true;
        int slot = a.NavIndex;
        EnsureSlots(slot + 1);
        _inGrid[slot] = false;
        ClearBit(_awake, slot);
        if (2 * (slot + 1) > _chains.Length) _relink = true;
        a.NavDirty = false;
        MarkMoved(a);
    }

    // The agent in slot i leaves; the last slot's agent takes its place (as in the list).
    private static void LeaveSeparation(int i, int last)
    {
        if (_ticking) _changedInTicks = true;
        if (_rebuild || _ticking)
        {
            _rebuild = true;
            return;
        }
        if (_inGrid[i])
        {
            WakeAround(_awake, _key[i]);
            ChainRemove(i);
            if (_mover[i]) MoverRemove(i);
            if (_r[i] >= _maxRadius) _maxStale = true;
        }
        if (i != last)
        {
            bool inGrid = _inGrid[last];
            if (inGrid)
            {
                ChainRemove(last);
                if (_mover[last]) MoverRemove(last);
            }
            _x[i] = _x[last];
            _z[i] = _z[last];
            _r[i] = _r[last];
            _mover[i] = _mover[last];
            _key[i] = _key[last];
            _inGrid[i] = inGrid;
            ClearBit(_awake, i);
            if (inGrid)
            {
                // Its place in the order changed: its neighbours may now meet it earlier.
                ChainInsert(i);
                if (_mover[i]) MoverInsert(i);
                WakeAround(_awake, _key[i]);
                if (_mover[i]) SetBit(_awake, i);
            }
        }
        _inGrid[last] = false;
        ClearBit(_awake, last);
    }

    private static void Separate(int n)
    {
        LookedLastStep = 0;
        if (!SkipSettled || _changedInTicks)
        {
            SeparateAll(n);
            // The kept grid missed what this frame did: read every agent at the next pass.
            _rebuild = true;
            for (int i = 0; i < _moved.Count; i++) _moved[i].NavDirty = false;
            _moved.Clear();
            return;
        }
        EnsureSlots(n);
        if (_rebuild) ReadAll(n);
        else ReadMoved(n);
        if (n < 2 || _maxRadius <= 1e-5f) return;
        LookAround(n);
    }

    private static void EnsureSlots(int n)
    {
        if (_x.Length < n)
        {
            int size = Math.Max(n, _x.Length * 2);
            Array.Resize(ref _x, size);
            Array.Resize(ref _z, size);
            Array.Resize(ref _r, size);
            Array.Resize(ref _mover, size);
            Array.Resize(ref _inGrid, size);
            Array.Resize(ref _key, size);
            Array.Resize(ref _link, size);
            Array.Resize(ref _moverLink, size);
        }
        int words = (n + 63) >> 6;
        if (_awake.Length < words)
        {
            Array.Resize(ref _awake, Math.Max(words, _awake.Length * 2));
            _pass = new ulong[_awake.Length];
        }
    }

    private static void Read(int i, PathAgent a)
    {
        var p = a.Transform.WatchPosition();
        _x[i] = p.X;
        _z[i] = p.Z;
        _r[i] = a.PushRadius;
        _mover[i] = a.Pushable && a.CanMove;
    }

    private static void ReadAll(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            Read(i, a);
            a.NavDirty = false;
        }
        _moved.Clear();
        KeepUnwatched(n);
        _maxRadius = 0f;
        for (int i = 0; i < n; i++) if (_r[i] > _maxRadius) _maxRadius = _r[i];
        _maxStale = false;
        Relink(n);
        _rebuild = false;
    }

    private static void ReadMoved(int n)
    {
        int count = _moved.Count;
        // Before anything moves in the grid: the neighbours of where they stood.
        for (int k = 0; k < count; k++)
        {
            var a = _moved[k];
            int i = a.NavIndex;
            if (i < 0) continue;
            if (_inGrid[i])
            {
                WakeAround(_awake, _key[i]);
                if (_mover[i]) MoverRemove(i);
            }
            float oldR = _inGrid[i] ? _r[i] : 0f;
            Read(i, a);
            if (_r[i] > _maxRadius) _maxRadius = _r[i];
            else if (_r[i] < oldR && oldR >= _maxRadius) _maxStale = true;
        }
        if (_maxStale)
        {
            _maxRadius = 0f;
            for (int i = 0; i < n; i++) if (_r[i] > _maxRadius) _maxRadius = _r[i];
            _maxStale = false;
        }
        if (_relink || _maxRadius != _gridRadius) Relink(n);
        else
        {
            float cell = 2f * _gridRadius;
            for (int k = 0; k < count; k++)
            {
                var a = _moved[k];
                int i = a.NavIndex;
                if (i < 0) continue;
                long key = CellKey(CellOf(_x[i], cell), CellOf(_z[i], cell));
                if (!_inGrid[i] || key != _key[i])
                {
                    if (_inGrid[i]) ChainRemove(i);
                    _key[i] = key;
                    _inGrid[i] = true;
                    ChainInsert(i);
                }
                if (_mover[i]) MoverInsert(i);
                WakeAround(_awake, key);
                if (_mover[i]) SetBit(_awake, i);
            }
        }
        for (int k = 0; k < count; k++) _moved[k].NavDirty = false;
        _moved.Clear();
        KeepUnwatched(n);
    }

    // An agent whose transform tells another watcher is read again every frame.
    private static void KeepUnwatched(int n)
    {
        if (_unwatchedCount == 0) return;
        for (int i = 0; i < n; i++)
            if (_agents[i].Unwatched) MarkMoved(_agents[i]);
    }

    private static int _unwatchedCount;

    internal static void CountUnwatched(int delta) => _unwatchedCount += delta;

    // Every slot back in its cell's chain, in list order, for the cell size of the largest radius; every mover looks.
    private static void Relink(int n)
    {
        int buckets = _chains.Length;
        while (buckets < 2 * n) buckets *= 2;
        if (buckets != _chains.Length)
        {
            _chains = new int[buckets];
            _moverChains = new int[buckets];
        }
        Array.Fill(_chains, -1);
        Array.Fill(_moverChains, -1);
        int mask = buckets - 1;
        float cell = 2f * _maxRadius;
        for (int k = n - 1; k >= 0; k--)
        {
            long key = CellKey(CellOf(_x[k], cell), CellOf(_z[k], cell));
            _key[k] = key;
            _inGrid[k] = true;
            int h = Bucket(key, mask);
            _link[k] = _chains[h];
            _chains[h] = k;
            if (_mover[k])
            {
                _moverLink[k] = _moverChains[h];
                _moverChains[h] = k;
            }
        }
        Array.Clear(_awake);
        for (int k = 0; k < n; k++) if (_mover[k]) SetBit(_awake, k);
        _gridRadius = _maxRadius;
        _relink = false;
    }

    private static void ChainInsert(int i)
    {
        int h = Bucket(_key[i], _chains.Length - 1);
        int head = _chains[h];
        if (head < 0 || head > i)
        {
            _link[i] = head;
            _chains[h] = i;
            return;
        }
        int p = head;
        while (_link[p] >= 0 && _link[p] < i) p = _link[p];
        _link[i] = _link[p];
        _link[p] = i;
    }

    private static void MoverInsert(int i)
    {
        int h = Bucket(_key[i], _moverChains.Length - 1);
        _moverLink[i] = _moverChains[h];
        _moverChains[h] = i;
    }

    private static void MoverRemove(int i)
    {
        int h = Bucket(_key[i], _moverChains.Length - 1);
        int p = _moverChains[h];
        if (p == i)
        {
            _moverChains[h] = _moverLink[i];
            return;
        }
        while (p >= 0 && _moverLink[p] != i) p = _moverLink[p];
        if (p >= 0) _moverLink[p] = _moverLink[i];
    }

    private static void ChainRemove(int i)
    {
        int h = Bucket(_key[i], _chains.Length - 1);
        int p = _chains[h];
        if (p == i)
        {
            _chains[h] = _link[i];
            return;
        }
        while (p >= 0 && _link[p] != i) p = _link[p];
        if (p >= 0) _link[p] = _link[i];
    }

    // The movers of the cell and the eight around it look around at the next pass (or later in this one).
    private static void WakeAround(ulong[] bits, long key)
    {
        int cx = (int)(key >> 32), cz = (int)(uint)key;
        int mask = _moverChains.Length - 1;
        for (int ox = -1; ox <= 1; ox++)
            for (int oz = -1; oz <= 1; oz++)
            {
                long ck = CellKey(cx + ox, cz + oz);
                for (int j = _moverChains[Bucket(ck, mask)]; j >= 0; j = _moverLink[j])
                    if (_key[j] == ck) SetBit(bits, j);
            }
    }

    private static void LookAround(int n)
    {
        int words = (n + 63) >> 6;
        Array.Copy(_awake, _pass, words);
        int mask = _chains.Length - 1;
        for (int k = NextBit(_pass, 0, n); k >= 0; k = NextBit(_pass, k + 1, n))
        {
            if (!_mover[k])
            {
                ClearBit(_awake, k);
                continue;
            }
            LookedLastStep++;
            int cx = (int)(_key[k] >> 32), cz = (int)(uint)_key[k];
            int looked = 0;
            bool near = false, stepped = false;
            for (int ox = -1; ox <= 1 && looked < MaxNeighbours; ox++)
                for (int oz = -1; oz <= 1 && looked < MaxNeighbours; oz++)
                {
                    long key = CellKey(cx + ox, cz + oz);
                    for (int j = _chains[Bucket(key, mask)]; j >= 0 && looked < MaxNeighbours; j = _link[j])
                    {
                        if (j == k || _key[j] != key) continue;
                        looked++;
                        int overlap = StepAwayKept(k, j);
                        near |= overlap != 0;
                        stepped |= overlap > 0;
                    }
                }
            // It moved: the movers after it around its cell see it where it is now.
            if (stepped) WakeAround(_pass, _key[k]);
            // Nothing within reach: it sleeps until something near it changes.
            if (near) SetBit(_awake, k);
            else ClearBit(_awake, k);
        }
        Array.Clear(_pass, 0, words);
    }

    // 0: apart; 1: overlapping, stepped away; -1: overlapping, the step would leave the walkable floor.
    private static int StepAwayKept(int k, int j)
    {
        float dx = _x[k] - _x[j], dz = _z[k] - _z[j];
        float min = _r[k] + _r[j];
        float d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return 0;
        Away(k, j, dx, dz, d2, out float ux, out float uz);
        float share = _mover[j] ? 0.5f : 1f;
        float step = (min - MathF.Sqrt(d2)) * share;
        var agent = _agents[k];
        if (!agent.PushBy(new Vector3(ux * step, 0f, uz * step))) return -1;
        _x[k] += ux * step;
        _z[k] += uz * step;
        // Read again next frame where the transform put it: a step too small to change its local
        // position tells no watcher, yet the sum above is not where it stands.
        MarkMoved(agent);
        return 1;
    }

    private static void SeparateAll(int n)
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

        for (int k = 0; k < m; k++)
        {
            if (!_liveMoves[k]) continue;
            LookedLastStep++;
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
        Away(k, j, dx, dz, d2, out float ux, out float uz);
        float share = _liveMoves[j] ? 0.5f : 1f;
        float step = (min - MathF.Sqrt(d2)) * share;
        if (!_live[k].PushBy(new Vector3(ux * step, 0f, uz * step))) return;
        _liveX[k] += ux * step;
        _liveZ[k] += uz * step;
    }

    // The way k steps from j: straight away from it, or when both stand on one spot a direction of the
    // pair's own, opposite for its two members, so a stacked crowd fans out instead of moving off as one.
    private static void Away(int k, int j, float dx, float dz, float d2, out float ux, out float uz)
    {
        float d = MathF.Sqrt(d2);
        if (d > 1e-5f)
        {
            ux = dx / d;
            uz = dz / d;
            return;
        }
        int lo = Math.Min(k, j), hi = Math.Max(k, j);
        float angle = MathF.Tau * Fraction(lo * 0.618034f + hi * 0.414214f);
        float sign = k == lo ? -1f : 1f;
        ux = sign * MathF.Cos(angle);
        uz = sign * MathF.Sin(angle);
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

    private static void SetBit(ulong[] bits, int i) => bits[i >> 6] |= 1UL << (i & 63);

    private static void ClearBit(ulong[] bits, int i) => bits[i >> 6] &= ~(1UL << (i & 63));

    // The first set bit at or after from, below n; -1 when none.
    private static int NextBit(ulong[] bits, int from, int n)
    {
        if (from >= n) return -1;
        int w = from >> 6;
        ulong word = bits[w] & (ulong.MaxValue << (from & 63));
        int words = (n + 63) >> 6;
        while (true)
        {
            if (word != 0)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word);
                return i < n ? i : -1;
            }
            if (++w >= words) return -1;
            word = bits[w];
        }
    }

    private static void ResetSeparation()
    {
        SkipSettled = true;
        Array.Clear(_live);
        Array.Clear(_liveX);
        Array.Clear(_liveZ);
        Array.Clear(_liveMoves);
        Array.Clear(_cellKeys);
        Array.Clear(_next);
        Array.Clear(_heads);
        Array.Clear(_x);
        Array.Clear(_z);
        Array.Clear(_r);
        Array.Clear(_mover);
        Array.Clear(_inGrid);
        Array.Clear(_key);
        Array.Clear(_link);
        Array.Fill(_chains, -1);
        Array.Clear(_moverLink);
        Array.Fill(_moverChains, -1);
        Array.Clear(_awake);
        Array.Clear(_pass);
        _moved.Clear();
        _rebuild = true;
        _relink = false;
        _maxRadius = 0f;
        _maxStale = false;
        _gridRadius = -1f;
        _ticking = false;
        _changedInTicks = false;
        _unwatchedCount = 0;
        TickedLastStep = 0;
        LookedLastStep = 0;
    }
}
