using System.Numerics;

namespace Mellory.Engine;

/// <summary>One cell of a walk grid.</summary>
public readonly struct NavNode
{
    public readonly int X;
    public readonly int Z;
    public readonly int Index;
    /// <summary>Centre of the cell at the ground height found by the scan.</summary>
    public readonly Vector3 Position;
    public readonly bool Walkable;

    public NavNode(int x, int z, int index, Vector3 position, bool walkable)
    {
        X = x; Z = z; Index = index; Position = position; Walkable = walkable;
    }

    public override string ToString() => $"Node({X},{Z}{(Walkable ? "" : " blocked")})";
}
