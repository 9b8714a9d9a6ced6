using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Maps a UI object's local frame (canvas units, y up) to screen pixels (y down):
/// screen = (Origin.X + x * Scale.X, Origin.Y - y * Scale.Y).
/// </summary>
internal struct UiMap
{
    public Vector2 Origin;
    public Vector2 Scale;

    public readonly Vector2 ToScreen(Vector2 p) => new(Origin.X + p.X * Scale.X, Origin.Y - p.Y * Scale.Y);

    public readonly Vector2 FromScreen(Vector2 s) =>
        new(Div(s.X - Origin.X, Scale.X), Div(Origin.Y - s.Y, Scale.Y));

    public readonly UiRectF ToScreen(in UiRectF r)
    {
        float xa = Origin.X + r.X * Scale.X, xb = Origin.X + r.XMax * Scale.X;
        float ya = Origin.Y - r.YMax * Scale.Y, yb = Origin.Y - r.Y * Scale.Y;
        return new UiRectF(MathF.Min(xa, xb), MathF.Min(ya, yb), MathF.Abs(xb - xa), MathF.Abs(yb - ya));
    }

    public readonly UiRectF FromScreen(in UiRectF s)
    {
        var a = FromScreen(s.Min);
        var b = FromScreen(s.Max);
        return UiRectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
