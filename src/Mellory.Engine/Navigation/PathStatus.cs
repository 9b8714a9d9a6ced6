namespace Mellory.Engine;

public enum PathStatus
{
    /// <summary>No walkable start (the grid is empty or not scanned).</summary>
    Failed,
    /// <summary>The path reaches the walkable node nearest the target.</summary>
    Complete,
    /// <summary>The target cannot be reached: the path ends at the reachable node nearest to it.</summary>
    Partial,
}
