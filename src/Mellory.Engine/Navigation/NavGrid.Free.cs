using System.Numerics;

namespace Mellory.Engine;

public sealed partial class NavGrid
{
    /// <summary>
    /// The walkable node nearest to the point (in XZ) within radius whose centre stays at least spacing
    /// away from every taken point: where a product can be put down without landing on another. False
    /// when there is none; the caller picks its own fallback. Searches ring by ring and allocates nothing.
    /// </summary>
    public bool TryFindFreeNear(Vector3 point, float radius, ReadOnlySpan<Vector3> taken, float spacing, out NavNode node)
    {
        node = default;
        if (!HasScanned && !IsScanning) return false;
        if (!(radius >= 0f) || float.IsNaN(point.X) || float.IsNaN(point.Z)) return false;
        float px = point.X, pz = point.Z;
        float maxSq = radius * radius;
        float spacingSq = spacing > 0f ? spacing * spacing : 0f;
        int cx = Math.Clamp((int)MathF.Floor((px - Origin.X) / NodeSize), 0, Columns - 1);
        int cz = Math.Clamp((int)MathF.Floor((pz - Origin.Z) / NodeSize), 0, Rows - 1);
        // From the clamped cell the rings must also cover the way back from a point off the grid.
        float off = MathF.Max(MathF.Abs(px - CellCentreX(cx)), MathF.Abs(pz - CellCentreZ(cz)));
        int maxRing = Math.Min(Math.Max(Columns, Rows), (int)MathF.Ceiling((radius + off) / NodeSize) + 1);
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int r = 0; r <= maxRing; r++)
        {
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
        if (best < 0) return false;
        node = new NavNode(best % Columns, best / Columns, best, NodePosition(best), true);
        return true;
    }

    /// <summary>
    /// A random point of the box (centre, size; y is the centre's) that lies over a walkable node, drawn
    /// up to tries times; false when every draw missed.
    /// </summary>
    public bool TryRandomWalkablePoint(Vector3 centre, Vector3 size, Random random, int tries, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        float ex = MathF.Abs(size.X) * 0.5f, ez = MathF.Abs(size.Z) * 0.5f;
        for (int i = 0; i < tries; i++)
        {
            var p = new Vector3(
                centre.X + (float)(random.NextDouble() * 2d - 1d) * ex,
                centre.Y,
                centre.Z + (float)(random.NextDouble() * 2d - 1d) * ez);
            if (IsWalkableAt(p)) { point = p; return true; }
        }
        point = default;
        return false;
    }

    private float CellCentreX(int x) => Origin.X + (x + 0.5f) * NodeSize;
    private float CellCentreZ(int z) => Origin.Z + (z + 0.5f) * NodeSize;

    private static bool IsTaken(float x, float z, ReadOnlySpan<Vector3> taken, float spacingSq)
    {
        for (int i = 0; i < taken.Length; i++)
        {
            float dx = taken[i].X - x, dz = taken[i].Z - z;
            if (dx * dx + dz * dz < spacingSq) return true;
        }
        return false;
    }
}
