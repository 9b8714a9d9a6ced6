using System.Numerics;

namespace Mellory.Engine;

public abstract partial class Tween
{
    /// <summary>A flight never lasts less than this, however short the hop.</summary>
    public const float MinFlightSeconds = 0.5f;

    /// <summary>
    /// Flies the object from one point to another along a curve through the midpoint raised by height:
    /// its other tweens are killed, it is put at the start, and the flight lasts distance / speed seconds
    /// (at least <see cref="MinFlightSeconds"/>), eased in-out quad. The curve is kept in the tween, so
    /// nothing is allocated once the tween pool is warm.
    /// </summary>
    public static Tweener Fly(Transform transform, Vector3 from, Vector3 to, float height, float speed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        KillAll(transform);
        transform.Position = from;
        float duration = FlightSeconds(from, to, speed);
        var t = New(Tweener.Kind.Path, transform, duration);
        var path = t.PathBuffer;
        path.Clear();
        path.Add(from);
        path.Add((from + to) * 0.5f + Vector3.UnitY * height);
        path.Add(to);
        t._resolution = 10;
        t._pathFromCurrent = false;
        t._orientToPath = false;
        t.SetEase(Ease.InOutQuad);
        return t;
    }

    /// <summary>Flies the object from where it is now to the target's position of this moment.</summary>
    public static Tweener FlyTo(Transform transform, Transform target, float height, float speed)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(transform);
        return Fly(transform, transform.Position, target.Position, height, speed);
    }

    /// <summary>The flight, awaited (allocation-free once warm): true when it lands, false when it is killed first.</summary>
    public static ValueTask<bool> FlyAsync(Transform transform, Vector3 from, Vector3 to, float height, float speed,
        CancellationToken ct = default) =>
        Fly(transform, from, to, height, speed).AwaitEnd(ct);

    /// <summary>Seconds a flight between two points takes at this speed; a speed of 0 or less gives the minimum.</summary>
    public static float FlightSeconds(Vector3 from, Vector3 to, float speed)
    {
        if (!(speed > 0f)) return MinFlightSeconds;
        return MathF.Max(Vector3.Distance(from, to) / speed, MinFlightSeconds);
    }

    /// <summary>
    /// The short squash of something that just received a product: a scale punch of -0.2 on every axis
    /// over 0.2 s, 15 swings, full elasticity, eased in-out elastic. A squash still running on the
    /// object is completed first, so quick repeats never leave it shrunk.
    /// </summary>
    public static Tweener Squash(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweens.CompletePunches(transform);
        return PunchScale(transform, new Vector3(-0.2f), 0.2f, vibrato: 15, elasticity: 1f).SetEase(Ease.InOutElastic);
    }

    /// <summary>The squash, awaited: true when it ends, false when it is killed first.</summary>
    public static ValueTask<bool> SquashAsync(Transform transform, CancellationToken ct = default) =>
        Squash(transform).AwaitEnd(ct);
}
