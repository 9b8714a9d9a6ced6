/*
 * Builds world-space boxes and spheres and answers ray and overlap queries on them. A collider
 * makes one through a factory method, which also fills in the world bounds, and the queries then
 * read only the stored values. Raycast picks the box or sphere routine by kind. Overlap first
 * rejects pairs whose bounds are apart, then runs the exact test for that pair of kinds. Nothing
 * here follows a later move of the object, so a shape must be built again once its pose changes.
 */
using System.Numerics;

namespace Mellory.Engine;

internal enum ColliderShapeKind : byte { Box, Sphere }

/// <summary>
/// A collider's shape in world space: an oriented box (centre, unit axes, half extents) or a sphere,
/// with its world bounds. Queries work on these so a collider's pose is read once per query.
/// </summary>
internal struct ColliderShape
{
    // Overlaps must go this deep to count, so shapes that merely touch (a box resting on the floor,
    // an obstacle edge on a cell border) do not.
    public const float Contact = 1e-4f;

    /// <summary>
    /// Kind tells which fields hold data: a box leaves Radius at zero, a sphere leaves the axes and
    /// HalfExtents at zero. Min and Max are computed once by the factory, so changing another field
    /// afterwards leaves them out of date.
    /// </summary>
    public ColliderShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min, Max;

    /// <summary>
    /// The rotation must be a unit quaternion, since the queries project onto the axes as unit
    /// vectors. Abs keeps the half extents non-negative under a negative size or scale; SphereBox
    /// needs that, as Math.Clamp throws when its minimum exceeds its maximum.
    /// </summary>
    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new ColliderShape
        {
            Kind = ColliderShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.HalfExtents;
        // Each world extent sums what the three axes contribute to it. With half extents of 1 and
        // a 45 degree turn about Y, X gets 0.707 + 0 + 0.707 = 1.414.
        var ext = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    /// <summary>
    /// The corners may come in any order: the size uses Abs, and the bounds are sorted per
    /// component.
    /// </summary>
    public static ColliderShape AxisBox(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        return new ColliderShape
        {
            Kind = ColliderShapeKind.Box,
            Center = c,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            HalfExtents = Vector3.Abs(max - min) * 0.5f,
            Min = Vector3.Min(min, max),
            Max = Vector3.Max(min, max),
        };
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new ColliderShape { Kind = ColliderShapeKind.Sphere, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    /// <summary>
    /// Bounds that only touch count as overlapping here; the exact tests apply the contact depth.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// Exact ray test. A ray that starts inside the shape does not hit it (so a probe cast from within a
    /// volume sees what lies beyond it).
    /// </summary>
    public readonly bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        // The helpers write these only on a hit, so a miss returns zeros.
        distance = 0f;
        normal = default;
        return Kind == ColliderShapeKind.Box ? RaycastBox(ray, maxDistance, ref distance, ref normal) : RaycastSphere(ray, maxDistance, ref distance, ref normal);
    }

    private readonly bool RaycastSphere(in Ray ray, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var m = ray.Origin - Center;
        // c is positive only outside the sphere, so starting inside or on the surface is a miss.
        // The formula assumes a unit direction. From 5 units away, aimed at the centre of a radius
        // 1 sphere: c = 24, b = -5, disc = 1, t = 4.
        float c = m.LengthSquared() - Radius * Radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, ray.Direction);
        // Outside and heading away from the centre, the ray cannot meet the sphere.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        var p = ray.GetPoint(t);
        // A sphere of almost no radius has no usable outward direction, and dividing by it would
        // blow up, so the normal faces back along the ray.
        normal = Radius > 1e-12f ? (p - Center) / Radius : -ray.Direction;
        return true;
    }

    private readonly bool RaycastBox(in Ray ray, float maxDistance, ref float distance, ref Vector3 normal)
    {
        // Slab test in the box's own frame.
        var rel = ray.Origin - Center;
        // The ray is inside the box between the latest slab entry and the earliest slab exit. For
        // h = 1, o = -5, d = 1, the slab spans 4 to 6 and the normal sign is -1.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
            float h = i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(ray.Direction, axis);
            // Parallel to this slab, the ray either misses for good or is not limited by it; this
            // also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            float sign = -MathF.Sign(d); // the face entered looks back along the ray
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // No entering axis means the direction was near zero on all three. A negative entry means
        // the ray starts inside or the box lies behind it.
        if (enterAxis < 0 || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = (enterAxis == 0 ? AxisX : enterAxis == 1 ? AxisY : AxisZ) * enterSign;
        return true;
    }

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ColliderShapeKind.Sphere && b.Kind == ColliderShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius - Contact;
            // Without the r > 0 check, squaring a negative r would let two zero-radius spheres at
            // one point overlap.
            return r > 0f && Vector3.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.Kind == ColliderShapeKind.Sphere) return SphereBox(a, b);
        if (b.Kind == ColliderShapeKind.Sphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in ColliderShape s, in ColliderShape box)
    {
        var rel = s.Center - box.Center;
        var h = box.HalfExtents;
        // Clamping the centre in the box's frame gives the nearest box point; a centre inside
        // stays put, so its distance is about zero.
        float x = Math.Clamp(Vector3.Dot(rel, box.AxisX), -h.X, h.X);
        float y = Math.Clamp(Vector3.Dot(rel, box.AxisY), -h.Y, h.Y);
        float z = Math.Clamp(Vector3.Dot(rel, box.AxisZ), -h.Z, h.Z);
        var closest = box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
        float r = s.Radius - Contact;
        return r > 0f && Vector3.DistanceSquared(closest, s.Center) < r * r;
    }

    // Separating axis test over the 15 candidate axes of two oriented boxes.
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        const float eps = 1e-6f;
        float ae0 = a.HalfExtents.X, ae1 = a.HalfExtents.Y, ae2 = a.HalfExtents.Z;
        float be0 = b.HalfExtents.X, be1 = b.HalfExtents.Y, be2 = b.HalfExtents.Z;

        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);

        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);

        // The small padding keeps rounding from reporting a gap on cross axes that shrink to
        // nearly zero when edges are parallel.
        float a00 = MathF.Abs(r00) + eps, a01 = MathF.Abs(r01) + eps, a02 = MathF.Abs(r02) + eps;
        float a10 = MathF.Abs(r10) + eps, a11 = MathF.Abs(r11) + eps, a12 = MathF.Abs(r12) + eps;
        float a20 = MathF.Abs(r20) + eps, a21 = MathF.Abs(r21) + eps, a22 = MathF.Abs(r22) + eps;

        // The axes of A.
        if (Separated(t0, ae0, be0 * a00 + be1 * a01 + be2 * a02)) return false;
        if (Separated(t1, ae1, be0 * a10 + be1 * a11 + be2 * a12)) return false;
        if (Separated(t2, ae2, be0 * a20 + be1 * a21 + be2 * a22)) return false;
        // The axes of B.
        if (Separated(t0 * r00 + t1 * r10 + t2 * r20, ae0 * a00 + ae1 * a10 + ae2 * a20, be0)) return false;
        if (Separated(t0 * r01 + t1 * r11 + t2 * r21, ae0 * a01 + ae1 * a11 + ae2 * a21, be1)) return false;
        if (Separated(t0 * r02 + t1 * r12 + t2 * r22, ae0 * a02 + ae1 * a12 + ae2 * a22, be2)) return false;
        // Cross products of one axis of each (nearly parallel edges make these degenerate, so no contact margin).

        if (SeparatedEdge(t2 * r10 - t1 * r20, ae1 * a20 + ae2 * a10, be1 * a02 + be2 * a01)) return false;
        // For A's X crossed with B's Y, those two axes project to nothing, so only the other two
        // extents of each box appear. The remaining lines follow the same pattern.
        if (SeparatedEdge(t2 * r11 - t1 * r21, ae1 * a21 + ae2 * a11, be0 * a02 + be2 * a00)) return false;
        if (SeparatedEdge(t2 * r12 - t1 * r22, ae1 * a22 + ae2 * a12, be0 * a01 + be1 * a00)) return false;
        if (SeparatedEdge(t0 * r20 - t2 * r00, ae0 * a20 + ae2 * a00, be1 * a12 + be2 * a11)) return false;
        if (SeparatedEdge(t0 * r21 - t2 * r01, ae0 * a21 + ae2 * a01, be0 * a12 + be2 * a10)) return false;
        if (SeparatedEdge(t0 * r22 - t2 * r02, ae0 * a22 + ae2 * a02, be0 * a11 + be1 * a10)) return false;
        if (SeparatedEdge(t1 * r00 - t0 * r10, ae0 * a10 + ae1 * a00, be1 * a22 + be2 * a21)) return false;
        if (SeparatedEdge(t1 * r01 - t0 * r11, ae0 * a11 + ae1 * a01, be0 * a22 + be2 * a20)) return false;
        if (SeparatedEdge(t1 * r02 - t0 * r12, ae0 * a12 + ae1 * a02, be0 * a21 + be1 * a20)) return false;
        return true;
    }

    /// <summary>
    /// Unit cubes with centres 1 apart give 1 &gt; 0.9999, so touching is separate; at 0.99 they
    /// overlap.
    /// </summary>
    private static bool Separated(float distance, float ra, float rb) => MathF.Abs(distance) > ra + rb - Contact;
    /// <summary>
    /// For aligned unit cubes, parallel axes give distance 0 against radii of about 0.000002 in
    /// total; subtracting Contact would turn that into a false gap.
    /// </summary>
    private static bool SeparatedEdge(float distance, float ra, float rb) => MathF.Abs(distance) > ra + rb;
}
