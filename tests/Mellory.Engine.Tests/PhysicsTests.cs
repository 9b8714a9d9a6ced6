/*
 * Checks the physics queries and the trigger events against shapes whose distances can be worked
 * out by hand. The helpers put one collider on its own object; a test then casts rays or overlaps
 * a sphere straight away, with no frame run in between, so queries must follow changes of pose,
 * scale and liveness at once. Trigger contacts are different: they are found in a step that frames
 * run, and reach handlers on both objects. The colliders live in static engine state, so the
 * engine is reset before each test.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// Colliders left by a test running in parallel would be hit by these rays; sharing a collection
/// rules that out.
/// </summary>
[Collection("Engine")]
public sealed class PhysicsTests
{
    public PhysicsTests() => FrameLoop.ResetEngine();

    /// <summary>
    /// Yaw turns the box about Y, in degrees. Scale is nullable because a default argument must be
    /// a constant, which Vector3.One is not; null stands for no scaling.
    /// </summary>
    private static BoxCollider Box(Vector3 pos, Vector3 size, int layer = 0, float yaw = 0f, Vector3? scale = null, bool trigger = false)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Transform.Position = pos;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        o.Transform.LocalScale = scale ?? Vector3.One;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// The tag matters only for triggers, which can be limited to one tag.
    /// </summary>
    private static SphereCollider Ball(Vector3 pos, float radius, int layer = 0, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject("ball") { Layer = layer, Tag = tag };
        o.Transform.Position = pos;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public static TheoryData<float, float, float, float, float, bool, float> BoxCases => new()
    {
        // yaw, scaleX, sizeZ, ray origin x, ray origin z (ray along +X when z = 5, else along +Z), hit, distance
        { 0f, 1f, 1f, 0f, 0f, true, 4.5f },          // plain box, front face
        { 0f, 1f, 1f, 0.8f, 0f, false, 0f },         // beside it
        { 90f, 1f, 3f, 1.2f, 0f, true, 4.5f },       // long side turned across the ray
        { 90f, 1f, 3f, -10f, 5f, true, 8.5f },       // the same from the side: the long axis now lies along X
        { 0f, 2f, 1f, 0.8f, 0f, true, 4.5f },        // scaled wider
        { 0f, 2f, 1f, -10f, 5f, true, 9f },
        { 45f, 1f, 1f, -10f, 5f, true, 10f - 0.70710677f }, // corner first
    };

    /// <summary>
    /// The box is centred at z = 5, so a plain one is met at 5 - 0.5 = 4.5. Turned by 90 degrees,
    /// its 3 m side lies along X: a ray at x = 1.2 is within the half length of 1.5, and one from x
    /// = -10 travels 8.5. At 45 degrees the corner stands out by half the diagonal, 0.7071.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Rays_hit_turned_and_scaled_boxes_exactly(float yaw, float scaleX, float sizeZ, float ox, float oz, bool hits, float distance)
    {
        Box(new Vector3(0, 0, 5), new Vector3(1, 1, sizeZ), yaw: yaw, scale: new Vector3(scaleX, 1, 1));
        // An origin at z = 5 is level with the box centre and so marks the rays that come from the
        // side.
        var ray = oz == 5f ? new Ray(new Vector3(ox, 0, oz), Vector3.UnitX) : new Ray(new Vector3(ox, 0, oz), Vector3.UnitZ);

        Assert.Equal(hits, Physics.Raycast(ray, out var hit));
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(ray.GetPoint(distance).X, hit.Point.X, 4);
        // Scaling the object must not stretch the normal.
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // The normal faces the ray. This also holds for the corner hit, whichever of the two faces
        // is reported.
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f);
    }

    [Fact]
    public void Box_under_a_turned_parent_uses_its_world_pose_and_face_normal()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var child = new SceneObject("c", parent.Transform);
        // The child stands at world x = 12 and the collider centre 1 m further along the same
        // turned axis, at 13. With a default box 1 m wide, the near face is at 12.5.
        child.Transform.LocalPosition = new Vector3(0, 0, 2); // local +Z is world +X under the parent
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), out var hit));
        Assert.Equal(12.5f, hit.Distance, 4);
        // In local space this is the -Z face; the result is given in world space.
        Assert.Equal(-1f, hit.Normal.X, 4);
        Assert.Same(child, hit.Object);
    }

    [Fact]
    public void Spheres_hit_in_front_scale_with_their_object_and_not_from_inside()
    {
        var s = Ball(new Vector3(0, 0, 5), 1f);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);

        // Passes 1.1 m beside the centre of a sphere of radius 1.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.1f, 0, 0), Vector3.UnitZ), out _));
        // Starts at the centre: the far wall is not reported from inside.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _));
        // The sphere lies behind the origin; a ray does not reach backwards.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));

        s.Transform.LocalScale = new Vector3(2f);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        // Doubling the scale makes the radius 2, so the surface is at 5 - 2.
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void Nearest_hit_by_layer_mask_with_triggers_left_out_unless_asked()
    {
        var near = Box(new Vector3(0, 0, 3), Vector3.One, layer: 6);
        var mid = Box(new Vector3(0, 0, 5), Vector3.One, layer: 7);
        var far = Box(new Vector3(0, 0, 7), Vector3.One, layer: 8);
        // Its front face is at z = 1, ahead of the others at 2.5, 4.5 and 6.5, so it would win a
        // cast that did not skip triggers.
        var trig = Box(new Vector3(0, 0, 1.5f), Vector3.One, layer: 6, trigger: true);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // Masks hold one bit per layer: 128 is layer 7, 256 is layer 8, and 2048 is layer 11,
        // where nothing stands.
        Assert.True(Physics.Raycast(ray, out hit, layerMask: 128));
        Assert.Same(mid, hit.Collider);
        Assert.True(Physics.Raycast(ray, out hit, layerMask: 256 | 128));
        Assert.Same(mid, hit.Collider);
        Assert.False(Physics.Raycast(ray, out _, layerMask: 2048));
        // The nearest solid face is at 2.5, beyond the limit.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 2f));
        Assert.True(Physics.Raycast(ray, out hit, includeTriggers: true));
        Assert.Same(trig, hit.Collider);

        var all = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(ray, all));
        // Hits come ordered by distance, nearest first.
        Assert.Equal(new Collider[] { near, mid, far }, all.Select(h => h.Collider));
        // Four rather than seven: the list is refilled, not added to.
        Assert.Equal(4, Physics.RaycastAll(ray, all, includeTriggers: true));
        Assert.Same(trig, all[0].Collider);
        // The faces at 2.5 and 4.5 are within 5 m; the one at 6.5 is not.
        Assert.Equal(2, Physics.RaycastAll(ray, all, maxDistance: 5f));

        // Only live colliders take part.
        near.Enabled = false;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(mid, hit.Collider);
        // Switching off the owner takes its collider out just as disabling the collider does.
        mid.Owner.SetActive(false);
        Assert.Same(far, Physics.Raycast(ray, out hit) ? hit.Collider : null);
        far.Owner.DestroyImmediate();
        // Holds right after DestroyImmediate, without a frame in between.
        Assert.False(Physics.Raycast(ray, out _));
        // Enabling brings a collider back into the queries.
        near.Enabled = true;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_shapes_by_mask()
    {
        var a = Box(new Vector3(2, 0, 0), Vector3.One, layer: 9);     // face at x = 1.5
        var b = Ball(new Vector3(0, 0, 2.2f), 0.5f, layer: 9);        // surface at z = 1.7
        Box(new Vector3(-3, 0, 0), Vector3.One, layer: 9);            // out of reach
        var c = Ball(new Vector3(0, 1, 0), 0.2f, layer: 3);
        Box(new Vector3(0, 0, -1), Vector3.One, layer: 9, trigger: true);
        var found = new List<Collider>();

        // The mask is open here, so the ball on layer 3 counts too, while the trigger is left out.
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1.8f, found));
        Assert.Contains(a, found);
        Assert.Contains(b, found);
        Assert.Contains(c, found);
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1.8f, found, layerMask: 1 << 9));
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1.8f, found, layerMask: 1 << 9, includeTriggers: true));
        // At 1.6 m the box face at 1.5 is still reached, but the ball surface at 1.7 is not.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1.6f, found, layerMask: 1 << 9));
    }

    [Fact]
    public void Plane_raycast_meets_the_floor_in_front_only()
    {
        // The direction is not of unit length. Ten metres down also means ten metres forward, so
        // the ray lands on the origin.
        Assert.True(Physics.RaycastPlane(new Ray(new Vector3(0, 10, -10), new Vector3(0, -1, 1)), 0f, out var p));
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, p.Z, 4);
        // Pointing up leaves the plane behind the ray, and a level ray runs parallel to it; both
        // report no hit.
        Assert.False(Physics.RaycastPlane(new Ray(new Vector3(0, 10, 0), Vector3.UnitY), 0f, out _));
        Assert.False(Physics.RaycastPlane(new Ray(new Vector3(0, 10, 0), Vector3.UnitX), 0f, out _));
    }

    /// <summary>
    /// Notes calls in order under the name of the other object, so a test can compare whole
    /// sequences and catch a repeated or missing event.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerHandler
    {
        public readonly List<string> Calls = new();
        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Owner.Name);
        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Owner.Name);
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_once_each_for_tagged_colliders_only()
    {
        var door = Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), layer: 0, trigger: true);
        door.Owner.Name = "door";
        // Limits the trigger to colliders with this tag. The cat keeps the default tag and must go
        // unnoticed.
        door.TriggerTag = "Hero";
        var doorLog = door.Owner.AddComponent<TriggerLog>();
        var hero = Ball(new Vector3(5, 1, 0), 0.4f, tag: "Hero");
        hero.Owner.Name = "hero";
        var heroLog = hero.Owner.AddComponent<TriggerLog>();
        var cat = Ball(new Vector3(-5, 1, 0), 0.4f);
        cat.Owner.Name = "cat";

        for (int i = 0; i < 3; i++) FrameLoop.RunFrame(1 / 60f);
        Assert.Empty(doorLog.Calls);

        hero.Transform.Position = new Vector3(0.5f, 1, 0);
        cat.Transform.Position = new Vector3(-0.5f, 1, 0);
        // Three frames inside, so that an enter repeated on each frame would show up.
        for (int i = 0; i < 3; i++) FrameLoop.RunFrame(1 / 60f);
        Assert.Equal(new[] { "enter hero" }, doorLog.Calls);
        // Both sides are told, each with the other's collider.
        Assert.Equal(new[] { "enter door" }, heroLog.Calls);

        // Steady overlap allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly, so that the rest of the frame does not enter the count.
        for (int i = 0; i < 100; i++) Physics.StepTriggers();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        hero.Transform.Position = new Vector3(5, 1, 0);
        for (int i = 0; i < 3; i++) FrameLoop.RunFrame(1 / 60f);
        Assert.Equal(new[] { "enter hero", "exit hero" }, doorLog.Calls);
        Assert.Equal(new[] { "enter door", "exit door" }, heroLog.Calls);

        // A collider that dies inside leaves.
        hero.Transform.Position = new Vector3(0, 1, 0);
        FrameLoop.RunFrame(1 / 60f);
        hero.Owner.Destroy();
        // The exit still carries the name, so the destroyed object must be readable when the
        // handler runs.
        FrameLoop.RunFrame(1 / 60f);
        FrameLoop.RunFrame(1 / 60f);
        Assert.Equal(new[] { "enter hero", "exit hero", "enter hero", "exit hero" }, doorLog.Calls);
        // No contact may be left over for a collider that is gone.
        Assert.Equal(0, Physics.ContactCount);
    }
}
