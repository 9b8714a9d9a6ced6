using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Mellory.Features.Nav;

/// <summary>The path follower whose path comes from the walk grid (the active one unless given its own).</summary>
public sealed class NavMeshCtrl : BaseNavCtrl
{
    private readonly List<Vector3> _corners = new();

    /// <summary>The grid to ask; the active walk grid when none is set.</summary>
    public NavGrid? mGrid;

    protected override bool CalculatePath()
    {
        var t = _transform;
        if (t == null) return false;
        var from = t.Position;
        Log.Info("CalculatePath from:{0},target:{1}", Vec(from), Vec(mTarget));
        var grid = mGrid ?? Navigation.Active;
        // Only a path that ends at the target counts: one that stops short would report an arrival
        // where the object never got.
        if (grid == null || grid.FindPath(from, mTarget, _corners) != PathStatus.Complete)
        {
            Log.Warning("CalculatePath {0} {1} {2} no path", t.Owner.Name, Vec(from), Vec(mTarget));
            return false;
        }
        _paths = _corners.ToArray();
        _pathIndex = 0;
        return true;
    }

    private static string Vec(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
