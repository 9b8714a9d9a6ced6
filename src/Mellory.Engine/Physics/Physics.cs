using System.Numerics;
using System.Runtime.InteropServices;

namespace Mellory.Engine;

/// <summary>
/// The live colliders of the world and the queries over them. Layer masks hold one bit per layer
/// (1 &lt;&lt; layer). Triggers are left out of ray casts and overlaps unless asked for.
/// Trigger overlaps are checked once per frame by <see cref="StepTriggers"/>, after the agents have moved.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static readonly List<Collider> _colliders = new();

    // Trigger bookkeeping, reused from frame to frame.
    private static ColliderShape[] _shapes = new ColliderShape[64];
    private static Collider?[] _snapshot = new Collider?[64];
    private static readonly List<int>[] _byLayer = CreateLayerBuckets();
    private static readonly Dictionary<long, Contact> _contacts = new();
    private static readonly List<long> _stale = new();
    private static int _stamp;

    private static readonly HitComparer _byDistance = new();

    private struct Contact
    {
        public Collider Trigger;
        public Collider Other;
        public int Stamp;
    }

    public static IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Trigger pairs overlapping as of the last check.</summary>
    public static int ContactCount => _contacts.Count;

    public static int LayerBit(int layer) => 1 << layer;

    internal static void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].RegistryIndex = i;
        }
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    /// <summary>Forgets every collider and contact (fresh world).</summary>
    public static void Reset()
    {
        foreach (var c in _colliders) c.RegistryIndex = -1;
        _colliders.Clear();
        _contacts.Clear();
        _stale.Clear();
        foreach (var b in _byLayer) b.Clear();
        Array.Clear(_snapshot);
        _stamp = 0;
    }

    private static bool Usable(Collider c, int layerMask, bool includeTriggers)
    {
        if (c.IsTrigger && !includeTriggers) return false;
        var o = c.Owner;
        return (layerMask & (1 << (o.Layer & 31))) != 0 && o.World == World.Active;
    }

    // ---- rays ----

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask, includeTriggers)) continue;
            var s = c.GetWorldShape();
            if (!s.Raycast(ray, best, out float d, out var n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hit.Collider = c;
            hit.Distance = d;
            hit.Normal = n;
        }
        if (found) hit.Point = ray.GetPoint(hit.Distance);
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask, includeTriggers)) continue;
            var s = c.GetWorldShape();
            if (!s.Raycast(ray, maxDistance, out float d, out var n)) continue;
            results.Add(new RaycastHit { Collider = c, Distance = d, Normal = n, Point = ray.GetPoint(d) });
        }
        if (results.Count > 1) results.Sort(_byDistance);
        return results.Count;
    }

    /// <summary>Where the ray crosses the horizontal plane at <paramref name="planeY"/>, in front of its origin.</summary>
    public static bool RaycastPlane(Ray ray, float planeY, out Vector3 point)
    {
        point = default;
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-9f) return false;
        float t = (planeY - ray.Origin.Y) / dy;
        if (t < 0f) return false;
        point = ray.GetPoint(t);
        point.Y = planeY;
        return true;
    }

    // ---- overlaps ----

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        var probe = ColliderShape.Sphere(center, radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask, includeTriggers)) continue;
            var s = c.GetWorldShape();
            if (ColliderShape.Overlap(probe, s)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>True when the two colliders overlap now (whatever their layers).</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.GetWorldShape();
        var sb = b.GetWorldShape();
        return ColliderShape.Overlap(sa, sb);
    }

    // ---- triggers ----

    /// <summary>
    /// One trigger check: every trigger against the colliders on the layers of its mask (and tag filter).
    /// New overlaps call OnTriggerEnter, ended ones OnTriggerExit, on the handlers of both objects
    /// (a trigger overlapping another trigger is told once, by its own contact). A collider that dies
    /// while inside a trigger counts as leaving it at the next check.
    /// </summary>
    public static void StepTriggers()
    {
        int n = _colliders.Count;
        bool anyTrigger = false;
        for (int i = 0; i < n; i++)
            if (_colliders[i].IsTrigger) { anyTrigger = true; break; }
        if (!anyTrigger && _contacts.Count == 0) return;

        _stamp++;
        if (anyTrigger) FindContacts(n);

        _stale.Clear();
        foreach (var kv in _contacts)
            if (kv.Value.Stamp != _stamp) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            if (!_contacts.Remove(_stale[i], out var c)) continue;
            Notify(c.Trigger, c.Other, enter: false);
            if (!c.Other.IsTrigger) Notify(c.Other, c.Trigger, enter: false);
        }
    }

    private static void FindContacts(int n)
    {
        if (_shapes.Length < n)
        {
            Array.Resize(ref _shapes, Math.Max(n, _shapes.Length * 2));
            Array.Resize(ref _snapshot, _shapes.Length);
        }
        foreach (var b in _byLayer) b.Clear();
        var world = World.Active;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _snapshot[i] = c;
            if (c.Owner.World != world) continue;
            _shapes[i] = c.GetWorldShape();
            _byLayer[c.Owner.Layer & 31].Add(i);
        }
        // Handlers may disable or destroy colliders: the snapshot taken above stays, and colliders
        // that are no longer live are skipped.
        for (int ti = 0; ti < n; ti++)
        {
            var trigger = _snapshot[ti]!;
            if (!trigger.IsTrigger || !trigger.IsLive || trigger.Owner.World != world) continue;
            string? tag = string.IsNullOrEmpty(trigger.TriggerTag) ? null : trigger.TriggerTag;
            for (int layer = 0; layer < 32 && trigger.IsLive; layer++)
            {
                if ((trigger.TriggerMask & (1 << layer)) == 0) continue;
                var bucket = _byLayer[layer];
                for (int k = 0; k < bucket.Count; k++)
                {
                    int oi = bucket[k];
                    if (oi == ti) continue;
                    var other = _snapshot[oi]!;
                    if (other.Owner == trigger.Owner || !other.IsLive) continue;
                    if (tag != null && other.Owner.Tag != tag) continue;
                    if (!ColliderShape.Overlap(_shapes[ti], _shapes[oi])) continue;
                    Touch(trigger, other);
                    if (!trigger.IsLive) break;
                }
            }
        }
        Array.Clear(_snapshot, 0, n);
    }

    private static void Touch(Collider trigger, Collider other)
    {
        long key = ((long)trigger.Id << 32) | (uint)other.Id;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool existed);
        contact.Stamp = _stamp;
        if (existed) return;
        contact.Trigger = trigger;
        contact.Other = other;
        Notify(trigger, other, enter: true);
        if (!other.IsTrigger) Notify(other, trigger, enter: true);
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        var owner = self.Owner;
        if (owner == null || owner.IsDestroyed) return;
        var comps = owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler h || !comps[i].IsLive) continue;
            try
            {
                if (enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, (enter ? "OnTriggerEnter of " : "OnTriggerExit of ") + comps[i]); }
        }
    }

    private static List<int>[] CreateLayerBuckets()
    {
        var b = new List<int>[32];
        for (int i = 0; i < b.Length; i++) b[i] = new List<int>();
        return b;
    }

    private sealed class HitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
