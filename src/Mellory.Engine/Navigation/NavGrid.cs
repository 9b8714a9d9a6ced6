using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A walk grid over a rectangle of the XZ plane, scanned from colliders.
/// A node is walkable when a downward ray from <see cref="ScanHeight"/> above the centre finds ground
/// (a non-trigger collider in <see cref="GroundMask"/> that is not a <see cref="NavObstacle"/>), and no
/// obstacle (a marked collider in <see cref="ObstacleMask"/>) overlaps the node's cell, widened by
/// <see cref="AgentRadius"/>, between <see cref="StepHeight"/> and <see cref="AgentHeight"/> above that ground.
/// Neighbours connect in 8 directions when their heights differ by at most <see cref="MaxClimb"/>;
/// diagonals need both side cells walkable.
/// The scan runs at once (<see cref="ScanNow"/>) or a few rows per frame (<see cref="BeginScan"/>, stepped
/// by <see cref="Navigation.Step"/>); it fills a second buffer, so queries made while a scan runs see the
/// previous graph, and the new one replaces it when the scan completes.
/// </summary>
public sealed partial class NavGrid
{
    public const int DefaultLayer = 9;

    private bool[] _walkable;
    private float[] _height;
    private bool[] _scanWalkable;
    private float[] _scanHeight;

    private readonly List<ColliderShape> _groundShapes = new();
    private readonly List<ColliderShape> _obstacleShapes = new();
    private int _scanRow;

    public NavGrid(Vector3 center, float width, float depth, float nodeSize = 0.5f)
    {
        if (!(nodeSize > 0f)) throw new ArgumentOutOfRangeException(nameof(nodeSize));
        NodeSize = nodeSize;
        Columns = Math.Max(1, (int)MathF.Ceiling(width / nodeSize - 1e-4f));
        Rows = Math.Max(1, (int)MathF.Ceiling(depth / nodeSize - 1e-4f));
        Center = center;
        Origin = new Vector3(center.X - Columns * nodeSize * 0.5f, center.Y, center.Z - Rows * nodeSize * 0.5f);
        int n = Columns * Rows;
        _walkable = new bool[n];
        _height = new float[n];
        _scanWalkable = new bool[n];
        _scanHeight = new float[n];
        Array.Fill(_height, center.Y);
        AllocateSearch(n);
    }

    public Vector3 Center { get; }
    /// <summary>Corner of the grid with the smallest X and Z (at the centre's height).</summary>
    public Vector3 Origin { get; }
    public float NodeSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int NodeCount => Columns * Rows;
    public float Width => Columns * NodeSize;
    public float Depth => Rows * NodeSize;

    public int GroundMask = 1 << DefaultLayer;
    public int ObstacleMask = 1 << DefaultLayer;
    /// <summary>Ground rays start this far above the centre and reach as far below it.</summary>
    public float ScanHeight = 10f;
    public float AgentHeight = 2f;
    /// <summary>Cells are widened by this much on every side for the obstacle test (keeps agents off walls).</summary>
    public float AgentRadius;
    /// <summary>Obstacle parts lower than this above the ground do not block.</summary>
    public float StepHeight = 0.1f;
    /// <summary>Largest height step between neighbouring nodes that still connects them.</summary>
    public float MaxClimb = 0.5f;
    /// <summary>Rows scanned per frame by a stepped scan.</summary>
    public int ScanRowsPerStep = 8;

    /// <summary>A scan has completed at least once (before that every node is blocked).</summary>
    public bool HasScanned { get; private set; }
    public bool IsScanning { get; private set; }
    public float ScanProgress => IsScanning ? (float)_scanRow / Rows : HasScanned ? 1f : 0f;
    /// <summary>Counts completed scans; agents re-path when it changes.</summary>
    public int Version { get; private set; }
    public int WalkableCount { get; private set; }

    /// <summary>Raised when a scan completes, with the new graph in place.</summary>
    public event Action<NavGrid>? ScanCompleted;

    // ---- scanning ----

    /// <summary>Scans the whole grid now (finishing a running stepped scan at once).</summary>
    public void ScanNow()
    {
        if (!IsScanning) BeginScan();
        while (!StepScan(int.MaxValue)) { }
    }

    /// <summary>
    /// Starts a stepped scan; <see cref="Navigation.Step"/> advances it by <see cref="ScanRowsPerStep"/>
    /// rows each frame. Colliders are taken as they stand now. False (and nothing changes) while a scan runs.
    /// </summary>
    public bool BeginScan()
    {
        if (IsScanning) return false;
        CollectShapes();
        _scanRow = 0;
        IsScanning = true;
        Navigation.AddScanning(this);
        return true;
    }

    /// <summary>Scans the next rows of a running scan; true when the scan has completed (or none runs).</summary>
    public bool StepScan() => StepScan(ScanRowsPerStep);

    private bool StepScan(int rows)
    {
        if (!IsScanning) return true;
        int end = (int)Math.Min((long)_scanRow + Math.Max(1, rows), Rows);
        for (int z = _scanRow; z < end; z++) ScanRow(z);
        _scanRow = end;
        if (_scanRow < Rows) return false;
        FinishScan();
        return true;
    }

    private void FinishScan()
    {
        (_walkable, _scanWalkable) = (_scanWalkable, _walkable);
        (_height, _scanHeight) = (_scanHeight, _height);
        int count = 0;
        for (int i = 0; i < _walkable.Length; i++) if (_walkable[i]) count++;
        WalkableCount = count;
        _groundShapes.Clear();
        _obstacleShapes.Clear();
        IsScanning = false;
        HasScanned = true;
        Version++;
        Navigation.RemoveScanning(this);
        var done = ScanCompleted;
        if (done != null)
        {
            try { done(this); }
            catch (Exception ex) { Log.Exception(ex, "Walk grid scan completed handler"); }
        }
    }

    /// <summary>Stops a running scan and keeps the previous graph.</summary>
    public void CancelScan()
    {
        if (!IsScanning) return;
        IsScanning = false;
        _groundShapes.Clear();
        _obstacleShapes.Clear();
        Navigation.RemoveScanning(this);
    }

    private void CollectShapes()
    {
        _groundShapes.Clear();
        _obstacleShapes.Clear();
        float pad = AgentRadius + NodeSize;
        float minX = Origin.X - pad, maxX = Origin.X + Width + pad;
        float minZ = Origin.Z - pad, maxZ = Origin.Z + Depth + pad;
        var world = World.Active;
        var colliders = Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.Owner.World != world) continue;
            int bit = 1 << (c.Owner.Layer & 31);
            bool ground = (GroundMask & bit) != 0, obstacle = (ObstacleMask & bit) != 0;
            if (!ground && !obstacle) continue;
            var s = c.GetWorldShape();
            if (s.Max.X < minX || s.Min.X > maxX || s.Max.Z < minZ || s.Min.Z > maxZ) continue;
            bool marked = NavObstacle.IsObstacle(c);
            if (marked) { if (obstacle) _obstacleShapes.Add(s); }
            else if (ground) _groundShapes.Add(s);
        }
    }

    private void ScanRow(int z)
    {
        float top = Center.Y + ScanHeight;
        float reach = ScanHeight * 2f;
        float half = NodeSize * 0.5f + AgentRadius;
        var down = -Vector3.UnitY;
        for (int x = 0; x < Columns; x++)
        {
            int i = z * Columns + x;
            float cx = Origin.X + (x + 0.5f) * NodeSize, cz = Origin.Z + (z + 0.5f) * NodeSize;
            var ray = new Ray(new Vector3(cx, top, cz), down);
            float best = reach;
            bool hit = false;
            for (int g = 0; g < _groundShapes.Count; g++)
            {
                var s = _groundShapes[g];
                if (cx < s.Min.X || cx > s.Max.X || cz < s.Min.Z || cz > s.Max.Z) continue;
                if (s.Raycast(ray, best, out float d, out _)) { best = d; hit = true; }
            }
            if (!hit)
            {
                _scanWalkable[i] = false;
                _scanHeight[i] = Center.Y;
                continue;
            }
            float y = top - best;
            _scanHeight[i] = y;
            var cell = ColliderShape.AxisBox(new Vector3(cx - half, y + StepHeight, cz - half), new Vector3(cx + half, y + AgentHeight, cz + half));
            bool free = true;
            for (int o = 0; o < _obstacleShapes.Count; o++)
            {
                var s = _obstacleShapes[o];
                if (ColliderShape.Overlap(cell, s)) { free = false; break; }
            }
            _scanWalkable[i] = free;
        }
    }

    // ---- nodes ----

    public bool InBounds(int x, int z) => (uint)x < (uint)Columns && (uint)z < (uint)Rows;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Columns + x];

    public NavNode GetNode(int x, int z)
    {
        if (!InBounds(x, z)) throw new ArgumentOutOfRangeException(nameof(x));
        int i = z * Columns + x;
        return new NavNode(x, z, i, NodePosition(i), _walkable[i]);
    }

    public Vector3 NodePosition(int index)
    {
        int x = index % Columns, z = index / Columns;
        return new Vector3(Origin.X + (x + 0.5f) * NodeSize, _height[index], Origin.Z + (z + 0.5f) * NodeSize);
    }

    /// <summary>The node whose cell holds the point (walkable or not); false outside the grid.</summary>
    public bool TryGetNode(Vector3 point, out NavNode node)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / NodeSize);
        int z = (int)MathF.Floor((point.Z - Origin.Z) / NodeSize);
        if (!InBounds(x, z)) { node = default; return false; }
        node = GetNode(x, z);
        return true;
    }

    /// <summary>Whether the point lies over a walkable node.</summary>
    public bool IsWalkableAt(Vector3 point) => TryGetNode(point, out var n) && n.Walkable;

    /// <summary>
    /// The walkable node nearest to the point (in XZ), searching outward ring by ring from the point's
    /// cell (clamped into the grid) up to <paramref name="maxDistance"/>.
    /// </summary>
    public bool GetNearest(Vector3 point, out NavNode node, float maxDistance = float.PositiveInfinity)
    {
        int best = FindNearest(point, maxDistance);
        if (best < 0) { node = default; return false; }
        node = new NavNode(best % Columns, best / Columns, best, NodePosition(best), true);
        return true;
    }

    private int FindNearest(Vector3 point, float maxDistance) => FindNearest(point, maxDistance, default, 0f);

    /// <summary>
    /// The index of the walkable node nearest to the point within maxDistance whose centre keeps
    /// spacing (squared; 0 for none) from every taken point, or -1. Searches outward ring by ring from
    /// the point's cell, clamped into the grid, and stops once no further ring can hold a nearer node.
    /// </summary>
    private int FindNearest(Vector3 point, float maxDistance, ReadOnlySpan<Vector3> taken, float spacingSq)
    {
        float px = point.X, pz = point.Z;
        int cx = Math.Clamp((int)MathF.Floor((px - Origin.X) / NodeSize), 0, Columns - 1);
        int cz = Math.Clamp((int)MathF.Floor((pz - Origin.Z) / NodeSize), 0, Rows - 1);
        float maxSq = maxDistance * maxDistance;
        // A point off the grid searches from its clamped cell: the rings must also cover the way back.
        float off = MathF.Max(0f, MathF.Max(MathF.Abs(px - CellCentreX(cx)), MathF.Abs(pz - CellCentreZ(cz))) - NodeSize * 0.5f);
        int maxRing = Math.Max(Columns, Rows);
        if (!float.IsPositiveInfinity(maxDistance)) maxRing = Math.Min(maxRing, (int)MathF.Ceiling((maxDistance + off) / NodeSize) + 1);
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int r = 0; r <= maxRing; r++)
        {
            // Every node of ring r lies at least (r - 0.5) cells, less the way back, from the point.
            float lower = (r - 0.5f) * NodeSize - off;
            if (best >= 0 && lower > 0f && lower * lower > bestSq) break;
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Rows - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Columns - 1); x++)
                {
                    if (!edgeRow && x != x0 && x != x1) { x = x1 - 1; continue; }
                    int i = z * Columns + x;
                    if (!_walkable[i]) continue;
                    float nx = CellCentreX(x), nz = CellCentreZ(z);
                    float dx = nx - px, dz = nz - pz;
                    float d = dx * dx + dz * dz;
                    if (d > maxSq || d >= bestSq) continue;
                    if (spacingSq > 0f && IsTaken(nx, nz, taken, spacingSq)) continue;
                    bestSq = d;
                    best = i;
                }
            }
        }
        return best;
    }
}
