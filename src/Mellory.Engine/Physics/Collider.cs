using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A shape on a scene object, in the object's local frame (position, rotation and scale of its transform
/// apply). While live (enabled and active) it is known to <see cref="Physics"/> and takes part in ray
/// casts and overlaps under its object's layer. A trigger is skipped by ray casts unless asked for and
/// reports overlaps to <see cref="ITriggerHandler"/> components instead.
/// </summary>
public abstract class Collider : Component
{
    [NotWorldState("ids need only be unique; never reused, so a dropped world's colliders cannot meet new ones")]
    private static int _nextId;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    public bool IsTrigger;

    /// <summary>Trigger only: when set, only colliders on objects with this tag enter and leave it.</summary>
    public string? TriggerTag;

    /// <summary>Trigger only: layers whose colliders it reacts to (bit 1 &lt;&lt; layer).</summary>
    public int TriggerMask = ~0;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int RegistryIndex = -1;

    public int Layer => Owner.Layer;

    /// <summary>World bounds of the shape as it stands now.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var s = GetWorldShape();
        min = s.Min;
        max = s.Max;
    }

    /// <summary>This collider alone against a ray (starting inside the shape is no hit).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var s = GetWorldShape();
        if (!s.Raycast(ray, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit { Collider = this, Distance = d, Point = ray.GetPoint(d), Normal = n };
        return true;
    }

    internal abstract ColliderShape GetWorldShape();

    protected internal override void OnEnabled() => Physics.Register(this);
    protected internal override void OnDisabled() => Physics.Unregister(this);
}
