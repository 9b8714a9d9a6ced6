using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>World-space box of something drawn (its minimum and maximum corners).</summary>
public readonly record struct RenderBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The world box around a shape renderer: its eight corners through the object's transform.</summary>
    public static RenderBounds Of(ShapeRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var half = renderer.Size * 0.5f;
        var shapeRot = MathUtil.FromEulerDegrees(renderer.LocalRotationOffset);
        var world = renderer.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(renderer.Offset + Vector3.Transform(corner, shapeRot), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new RenderBounds(min, max);
    }
}
