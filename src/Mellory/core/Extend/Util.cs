using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Loose helpers: real-clock timestamps, random draws, geometry for arcs and rotations, pointer-over-UI
/// tests, types by name, level of detail and routine combinators.
/// </summary>
public static partial class Util
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly DateTime Epoch1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private const float MinDirection = 0.00001f;

    // ---- time ----

    /// <summary>
    /// Real-clock UTC seconds since 0001-01-01 (100-ns ticks / 10^7), fractions kept. The timestamp of
    /// buffs, offline earnings and play time; the game's time scale does not touch it.
    /// </summary>
    public static double CurrentSeconds() => Time.Clock.UtcNow.Ticks / 1e7;

    /// <summary>Whole seconds since 1970-01-01 UTC; 64-bit, so it goes on past 2038.</summary>
    public static long CurrentSecondsOf1970() => (Time.Clock.UtcNow - Epoch1970).Ticks / TimeSpan.TicksPerSecond;

    // ---- numbers and random ----

    public static bool ApproximatelyAngle(float a, float b, float min) => MathF.Abs(a - b) < min;

    /// <summary>A uniform integer from min to max, both included.</summary>
    public static int RangeWithMax(int min, int max)
    {
        if (max < min) return min;
        // max + 1 would overflow at the top of the range.
        if (max == int.MaxValue) return (int)GameRandom.Generator.NextInt64(min, (long)max + 1);
        return GameRandom.Range(min, max + 1);
    }

    /// <summary>True with the given probability; with a debugStr the draw is logged.</summary>
    public static bool RandomBool(float probability, string? debugStr = null)
    {
        float r = GameRandom.Value;
        if (!string.IsNullOrEmpty(debugStr))
            Log.Info(string.Format(Inv, "RandomBool for {0} rand<probability:{1}<{2}", debugStr, r, probability));
        return r < probability;
    }

    /// <summary>The largest value; the lowest float for an empty (or missing) array.</summary>
    public static float MaxVal(params float[]? vals)
    {
        float max = float.MinValue;
        if (vals == null) return max;
        for (int i = 0; i < vals.Length; i++)
            if (vals[i] > max) max = vals[i];
        return max;
    }

    // ---- geometry ----

    /// <summary>
    /// pos1 turned about centerPos by angle degrees: with yAxis in the x-z plane (y becomes the centre's),
    /// otherwise in the x-y plane (z becomes the centre's).
    /// </summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        float rad = angle * MathUtil.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float dx = pos1.X - centerPos.X;
        if (yAxis)
        {
            float dz = pos1.Z - centerPos.Z;
            return new Vector3(centerPos.X + dx * cos - dz * sin, centerPos.Y, centerPos.Z + dx * sin + dz * cos);
        }
        float dy = pos1.Y - centerPos.Y;
        return new Vector3(centerPos.X + dx * cos - dy * sin, centerPos.Y + dx * sin + dy * cos, centerPos.Z);
    }

    /// <summary>
    /// The midpoint of start and end, moved |end - start| × multi along up's part perpendicular to the
    /// segment; not moved when that part is (nearly) zero.
    /// </summary>
    public static Vector3 PointsCenter(Vector3 start, Vector3 end, Vector3 up, float multi)
    {
        var d = end - start;
        var mid = (start + end) * 0.5f;
        var side = Vector3.Cross(d, Vector3.Cross(up, d));
        float len = side.Length();
        if (len < MinDirection) return mid;
        return mid + side / len * (d.Length() * multi);
    }

    /// <summary>start plus |end - start| × multi along end - start turned by deg degrees towards to.</summary>
    public static Vector3 PointsMiddle(Vector3 start, Vector3 end, Vector3 to, float deg, float multi)
    {
        var d = end - start;
        float dist = d.Length();
        if (dist < MinDirection) return start;
        var dir = d / dist;
        var axis = Vector3.Cross(d, to);
        if (axis.Length() >= MinDirection)
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathUtil.Deg2Rad));
        return start + dir * (dist * multi);
    }

    /// <summary>The quadratic Bezier point (1 - t)² start + 2t(1 - t) center + t² end.</summary>
    public static Vector3 GetBezierPoint(Vector3 start, Vector3 end, Vector3 center, float t)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    /// <summary>The arc of a thrown object: t clamped to [0, 1], the control point half a length above the middle.</summary>
    public static Vector3 GetBezierByG(Vector3 start, Vector3 end, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return GetBezierPoint(start, end, PointsCenter(start, end, Vector3.UnitY, 0.5f), t);
    }
}
