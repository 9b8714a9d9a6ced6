namespace Mellory.Engine;

/// <summary>
/// Marks the colliders of its object and of the objects below it as obstacles for the walk grid.
/// Colliders on the grid's ground layers without this mark are walkable ground; marked ones on its
/// obstacle layers block the cells they stand in (and are not ground, so the floor under them is found).
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Whether the collider's object or one of its ancestors carries an enabled mark.</summary>
    public static bool IsObstacle(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.Owner.GetComponent<NavObstacle>();
            if (o != null && o.Enabled) return true;
        }
        return false;
    }
}
