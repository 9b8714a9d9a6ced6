using System.Numerics;

namespace Mellory.Engine;

// A* over the grid: 8 neighbours without corner cutting, octile heuristic, a binary heap, and buffers
// kept between searches (a search stamp replaces clearing them).
public sealed partial class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private int[] _seenStamp = Array.Empty<int>();
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _heapIndex = Array.Empty<int>(); // -1 once closed
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _searchStamp;
    private readonly List<int> _nodePath = new();

    private static readonly int[] DX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Nodes expanded by the last search (for tests and tuning).</summary>
    public int LastSearchExpanded { get; private set; }

    /// <summary>Length of the last path from its start through the node centres to its end, before smoothing.</summary>
    internal float LastRawPathLength { get; private set; }

    private void AllocateSearch(int n)
    {
        _seenStamp = new int[n];
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="target"/> and writes its corners into
    /// <paramref name="path"/> (cleared first): the start point itself, the corners left after line-of-sight
    /// smoothing, and the end point. The end is the target itself when it lies on the reached node's cell,
    /// else that node's centre. An unreachable target gives <see cref="PathStatus.Partial"/> with the path
    /// ending at the reachable node nearest to the target.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 target, List<Vector3> path)
    {
        path.Clear();
        int s = FindNearest(start, float.PositiveInfinity);
        if (s < 0) return PathStatus.Failed;
        int goal = FindNearest(target, float.PositiveInfinity);
        int gx, gz;
        if (goal >= 0) { gx = goal % Columns; gz = goal / Columns; }
        else
        {
            gx = Math.Clamp((int)MathF.Floor((target.X - Origin.X) / NodeSize), 0, Columns - 1);
            gz = Math.Clamp((int)MathF.Floor((target.Z - Origin.Z) / NodeSize), 0, Rows - 1);
        }

        int end = Search(s, goal, gx, gz, target);
        var status = end == goal ? PathStatus.Complete : PathStatus.Partial;

        _nodePath.Clear();
        for (int i = end; i >= 0; i = _parent[i]) _nodePath.Add(i);
        _nodePath.Reverse();

        Vector3 endPoint = NodePosition(end);
        if (status == PathStatus.Complete && TryGetNode(target, out var tn) && tn.Index == end)
            endPoint = new Vector3(target.X, endPoint.Y, target.Z);
        Smooth(start, endPoint, path);
        LastRawPathLength = RawLength(start, endPoint);
        return status;
    }

    private int Search(int start, int goal, int gx, int gz, Vector3 target)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        _heapCount = 0;
        float tx = (target.X - Origin.X) / NodeSize - 0.5f, tz = (target.Z - Origin.Z) / NodeSize - 0.5f;

        _seenStamp[start] = stamp;
        _g[start] = 0f;
        _parent[start] = -1;
        _f[start] = Heuristic(start % Columns, start / Columns, gx, gz);
        Push(start);

        int best = start;
        float bestDist = float.PositiveInfinity, bestG = 0f;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            _heapIndex[cur] = -1;
            expanded++;
            if (cur == goal) { best = cur; break; }
            int x = cur % Columns, z = cur / Columns;

            // Nearest explored node to the target, in case the target cannot be reached.
            float ex = x - tx, ez = z - tz;
            float dist = ex * ex + ez * ez;
            if (dist < bestDist || (dist == bestDist && _g[cur] < bestG)) { bestDist = dist; bestG = _g[cur]; best = cur; }

            float h0 = _height[cur];
            for (int k = 0; k < 8; k++)
            {
                int nx = x + DX[k], nz = z + DZ[k];
                if (!InBounds(nx, nz)) continue;
                int ni = nz * Columns + nx;
                if (!_walkable[ni] || MathF.Abs(_height[ni] - h0) > MaxClimb) continue;
                if (k >= 4 && (!Connected(cur, z * Columns + nx) || !Connected(cur, nz * Columns + x))) continue;
                bool seen = _seenStamp[ni] == stamp;
                if (seen && _heapIndex[ni] < 0) continue; // closed
                float g = _g[cur] + (k >= 4 ? Sqrt2 : 1f) * NodeSize;
                if (seen && g >= _g[ni]) continue;
                _g[ni] = g;
                _parent[ni] = cur;
                _f[ni] = g + Heuristic(nx, nz, gx, gz);
                if (seen) SiftUp(_heapIndex[ni]);
                else
                {
                    _seenStamp[ni] = stamp;
                    Push(ni);
                }
            }
        }
        LastSearchExpanded = expanded;
        return best;
    }

    private bool Connected(int a, int b) => _walkable[b] && MathF.Abs(_height[a] - _height[b]) <= MaxClimb;

    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return (max + (Sqrt2 - 1f) * min) * NodeSize;
    }

    // ---- binary heap on f ----

    private void Push(int node)
    {
        int i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private bool Less(int a, int b)
    {
        float fa = _f[a], fb = _f[b];
        return fa < fb || (fa == fb && _g[a] > _g[b]); // on ties prefer the deeper node
    }

    private void SiftUp(int i)
    {
        int node = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pn = _heap[p];
            if (!Less(node, pn)) break;
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = p;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && Less(_heap[r], _heap[l]) ? r : l;
            if (!Less(_heap[c], node)) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    // ---- smoothing ----

    // Greedy string pulling: from each kept point, jump to the farthest later point still in sight.
    private void Smooth(Vector3 start, Vector3 endPoint, List<Vector3> path)
    {
        int count = _nodePath.Count + 1; // the start point, then one point per node (the last is the end point)
        path.Add(start);
        var anchor = start;
        int i = 1;
        while (i < count)
        {
            int j = i;
            while (j + 1 < count && HasLineOfSight(anchor, PointAt(j + 1, count, endPoint))) j++;
            anchor = PointAt(j, count, endPoint);
            path.Add(anchor);
            i = j + 1;
        }
        // A start standing on its first corner adds nothing.
        if (path.Count > 2 && HorizontalDistanceSq(path[0], path[1]) < 1e-8f) path.RemoveAt(1);
    }

    private float RawLength(Vector3 start, Vector3 endPoint)
    {
        int count = _nodePath.Count + 1;
        float d = 0f;
        var prev = start;
        for (int k = 1; k < count; k++)
        {
            var p = PointAt(k, count, endPoint);
            d += Vector3.Distance(prev, p);
            prev = p;
        }
        return d;
    }

    private Vector3 PointAt(int k, int count, Vector3 endPoint) => k == count - 1 ? endPoint : NodePosition(_nodePath[k - 1]);

    private static float HorizontalDistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Whether the straight XZ segment between two points crosses only walkable, connected cells,
    /// without slipping between two blocked cells that meet at a corner.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / NodeSize, az = (a.Z - Origin.Z) / NodeSize;
        float bx = (b.X - Origin.X) / NodeSize, bz = (b.Z - Origin.Z) / NodeSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Columns + Rows + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            int cur = z * Columns + x;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                int next = (z + sz) * Columns + x + sx;
                if (!IsWalkable(x + sx, z + sz) || !Connected(cur, next)
                    || !Connected(cur, z * Columns + x + sx) || !Connected(cur, (z + sz) * Columns + x)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (!IsWalkable(x + sx, z) || !Connected(cur, z * Columns + x + sx)) return false;
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                if (!IsWalkable(x, z + sz) || !Connected(cur, (z + sz) * Columns + x)) return false;
                z += sz;
                tMaxZ += tDeltaZ;
            }
            if (tMaxX > 1f + 1e-5f && tMaxZ > 1f + 1e-5f && (x != ex || z != ez))
                return false; // numeric drift past the end cell
        }
        return x == ex && z == ez;
    }
}
