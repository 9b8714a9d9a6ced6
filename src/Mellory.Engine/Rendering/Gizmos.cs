using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Debug shapes drawn over the world for one frame: code that wants to show a path or a target adds
/// them while it runs, the window draws them after the scene, and the next frame starts with none.
/// </summary>
public static class Gizmos
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    public readonly record struct Sphere(Vector3 Center, float Radius, Color Color);

    private static readonly List<Line> _lines = new();
    private static readonly List<Sphere> _spheres = new();

    public static IReadOnlyList<Line> Lines => _lines;
    public static IReadOnlyList<Sphere> Spheres => _spheres;

    public static void DrawLine(Vector3 from, Vector3 to, Color color) => _lines.Add(new Line(from, to, color));

    public static void DrawSphere(Vector3 center, float radius, Color color) => _spheres.Add(new Sphere(center, radius, color));

    /// <summary>Drops this frame's shapes (after they were drawn).</summary>
    public static void Clear()
    {
        _lines.Clear();
        _spheres.Clear();
    }

    public static void Reset() => Clear();
}
