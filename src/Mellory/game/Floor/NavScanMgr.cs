using System.Collections;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The floor's walk grid: sized to the walk-layer ground of the scene and scanned a few rows per frame
/// (queries during a scan see the previous graph). One grid serves the shown factory.
/// </summary>
public sealed class NavScanMgr : Mgr<NavScanMgr>, INavScanService
{
    public const float NodeSize = 0.5f;

    private NavGrid? _mGrid;

    public NavGrid? mGrid => _mGrid;

    public bool IsScanning => _mGrid != null && _mGrid.IsScanning;

    public IEnumerator ScanAsync()
    {
        if (!GroundBounds(out var min, out var max))
        {
            // No walkable ground: agents walk straight lines.
            _mGrid?.CancelScan();
            _mGrid = null;
            Navigation.Active = null;
            yield break;
        }
        var center = new Vector3((min.X + max.X) * 0.5f, max.Y, (min.Z + max.Z) * 0.5f);
        float width = max.X - min.X, depth = max.Z - min.Z;
        var grid = _mGrid;
        if (grid == null || Vector3.DistanceSquared(grid.Center, center) > 1e-4f
            || MathF.Abs(grid.Width - MathF.Ceiling(width / NodeSize) * NodeSize) > 1e-3f
            || MathF.Abs(grid.Depth - MathF.Ceiling(depth / NodeSize) * NodeSize) > 1e-3f)
        {
            grid?.CancelScan();
            grid = new NavGrid(center, width, depth, NodeSize) { AgentRadius = 0.15f, ScanRowsPerStep = 16 };
            _mGrid = grid;
        }
        Navigation.Active = grid;
        if (!grid.BeginScan()) yield break;
        while (grid.IsScanning) yield return null;
    }

    /// <summary>The box of every enabled walk-layer ground collider (obstacles excluded).</summary>
    private static bool GroundBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        var world = World.Active;
        var colliders = Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.Owner.World != world || c.Owner.Layer != NavGrid.DefaultLayer) continue;
            if (!c.IsLive || NavObstacle.IsObstacle(c)) continue;
            c.GetWorldBounds(out var a, out var b);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
            any = true;
        }
        return any;
    }
}
