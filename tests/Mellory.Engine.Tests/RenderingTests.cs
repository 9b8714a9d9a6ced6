/*
 * Checks the data a host reads in order to draw: the registry of live renderers, camera
 * projection, particles, trails, bars, colours, templates and shape matrices. No test draws
 * anything. Tests build scene objects, step FrameLoop by hand where time matters, and read the
 * results back from the components or from RenderRegistry. The engine, the screen and the log sink
 * are shared static state, so the constructor resets them for each test and Dispose removes the
 * sink again.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class RenderingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Collects log messages for one test at a time; the template test uses it to show that parsing
    /// and instantiating logged nothing.
    /// </summary>
    private readonly CaptureLogSink _log = new();

    public RenderingTests()
    {
        FrameLoop.ResetEngine();
        Screen.Reset();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Screen.Reset();
    }

    private static ShapeRenderer MakeShape(string name = "Shape", Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<ShapeRenderer>();
    }

    /// <summary>
    /// Compares by reference, so another renderer with equal settings cannot be mistaken for this
    /// one.
    /// </summary>
    private static bool Listed(ShapeRenderer s)
    {
        foreach (var x in RenderRegistry.Shapes)
            if (ReferenceEquals(x, s)) return true;
        return false;
    }

    // ---- registry ----

    [Fact]
    public void Registry_lists_a_renderer_only_while_it_is_live()
    {
        var parent = new SceneObject("Parent");
        var s = MakeShape("Child", parent.Transform);
        var other = MakeShape("Other");
        Assert.True(Listed(s));

        s.Owner.SetActive(false);
        Assert.False(Listed(s));
        s.Owner.SetActive(true);
        Assert.True(Listed(s));

        // The child's own active flag stays on here; an inactive parent is enough to take it off
        // the list.
        parent.SetActive(false);
        Assert.False(Listed(s));
        parent.SetActive(true);

        // Switches off the component alone while its object stays active.
        s.Enabled = false;
        Assert.False(Listed(s));
        s.Enabled = true;
        Assert.True(Listed(s));

        s.Owner.Destroy();
        Assert.True(Listed(s)); // deferred to the end of the frame
        FrameLoop.RunFrame(Dt);
        Assert.False(Listed(s));

        other.Owner.DestroyImmediate();
        // The deferred destroy needed a frame, but DestroyImmediate unlists at once. A count of
        // zero also shows that the switching on and off above left no second entry behind.
        Assert.Equal(0, RenderRegistry.Shapes.Count);
    }

    [Fact]
    public void Renderer_on_an_object_built_inactive_joins_when_activated()
    {
        var o = new SceneObject("Idle");
        o.SetActive(false);
        var s = o.AddComponent<ShapeRenderer>();
        Assert.False(Listed(s));
        o.SetActive(true);
        Assert.True(Listed(s));
    }

    [Fact]
    public void Removal_keeps_every_other_item_listed_once()
    {
        var shapes = new List<ShapeRenderer>();
        for (int i = 0; i < 6; i++) shapes.Add(MakeShape("S" + i));
        // One item leaves by destruction and one by deactivation, the first from the start of the
        // list and the second from the middle.
        shapes[0].Owner.DestroyImmediate();
        shapes[3].Owner.SetActive(false);
        var seen = new HashSet<ShapeRenderer>();
        // HashSet.Add returns false for an item already present, so an entry listed twice fails
        // here. The set comparison below then finds missing or extra ones, whatever their order.
        foreach (var s in RenderRegistry.Shapes) Assert.True(seen.Add(s));
        Assert.Equal(new[] { shapes[1], shapes[2], shapes[4], shapes[5] }.ToHashSet(), seen);
    }

    [Fact]
    public void Engine_reset_empties_the_registry_and_the_step_comes_back()
    {
        MakeShape();
        var e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        FrameLoop.ResetEngine();
        Assert.Equal(0, RenderRegistry.Shapes.Count);
        Assert.Equal(0, RenderRegistry.Emitters.Count);

        // The per-frame step is registered again with the next renderer.
        var again = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        again.Lifetime = 0.1f;
        again.LifetimeRandomness = 0f;
        again.Play();
        Assert.Equal(again.BurstCount, again.AliveCount);
        // Ten frames are about 0.17 s, longer than the 0.1 s lifetime. The particles can only
        // expire if something steps the emitter each frame, which is what shows that the step is
        // registered again.
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(Dt);
        Assert.Equal(0, again.AliveCount);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Main_camera_is_the_first_live_camera_marked_main()
    {
        Assert.Null(GameCamera.Main);
        var side = new SceneObject("Side").AddComponent<GameCamera>();
        // The other two cameras leave IsMain alone and still qualify, so this one has to opt out.
        // It is created first to show that order alone does not make a camera main.
        side.IsMain = false;
        var a = new SceneObject("A").AddComponent<GameCamera>();
        var b = new SceneObject("B").AddComponent<GameCamera>();
        Assert.Same(a, GameCamera.Main);
        a.Owner.SetActive(false);
        Assert.Same(b, GameCamera.Main);
        a.Owner.SetActive(true);
        Assert.Same(b, GameCamera.Main); // came back later than b
    }

    // ---- camera ----

    public static TheoryData<CameraProjection, float, float, float> ProjectionCases => new()
    {
        { CameraProjection.Perspective, 1.5f, 0.2f, -2f },
        { CameraProjection.Perspective, -2f, 2f, 3f },
        { CameraProjection.Perspective, 0f, 0f, 0f },
        { CameraProjection.Orthographic, 2f, -1f, 3f },
        { CameraProjection.Orthographic, -4f, 1.5f, -5f },
    };

    [Theory]
    [MemberData(nameof(ProjectionCases))]
    public void World_point_projects_to_a_screen_point_whose_ray_passes_through_it(CameraProjection projection, float x, float y, float z)
    {
        Screen.Width = 540;
        Screen.Height = 960;
        var o = new SceneObject("Cam");
        o.Transform.Position = new Vector3(1f, 12f, 14f);
        o.Transform.LookAt(new Vector3(0f, 0f, -1f));
        var cam = o.AddComponent<GameCamera>();
        cam.Projection = projection;
        cam.FieldOfView = 40f;
        cam.OrthographicSize = 9f;

        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreen(world);
        Assert.InRange(screen.X, 0f, 540f);
        Assert.InRange(screen.Y, 0f, 960f);
        // Screen Z is the depth along the camera's forward axis, not the straight-line distance to
        // the point.
        Assert.Equal(Vector3.Dot(world - o.Transform.Position, o.Transform.Forward), screen.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray to find the nearest place on it; the distance from there
        // to the point is the miss. A positive value also rules out a ray that points away from
        // the scene.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), world)}");
    }

    [Fact]
    public void Camera_looks_along_its_forward_with_screen_y_down()
    {
        Screen.Width = 400;
        Screen.Height = 800;
        var o = new SceneObject("Cam");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.Transform.LookAt(Vector3.Zero);
        var cam = o.AddComponent<GameCamera>();

        var centre = cam.WorldToScreen(Vector3.Zero);
        // The camera looks straight at the origin, so it lands in the middle of the 400 by 800
        // screen at a depth of 10.
        Assert.Equal(200f, centre.X, 2);
        Assert.Equal(400f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreen(new Vector3(0f, 1f, 0f)).Y < 400f); // up is up on screen
        Assert.True(cam.WorldToScreen(new Vector3(-1f, 0f, 0f)).X < 200f); // looking down -Z: -X is left
        Assert.True(cam.WorldToScreen(new Vector3(0f, 0f, 20f)).Z < 0f); // behind
        var ray = cam.ScreenPointToRay(new Vector2(200f, 400f));
        Assert.True(Vector3.Distance(ray.Direction, -Vector3.UnitZ) < 1e-4f);
        // The near plane lies where the camera says.
        var clip = Vector4.Transform(new Vector4(0f, 0f, 10f - cam.Near, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        // System.Numerics multiplies row vectors, hence view before projection. A value of -1 at
        // the near plane means that depth starts at -1, not at 0 as with the System.Numerics
        // projection helpers.
        Assert.Equal(-1f, clip.Z / clip.W, 3);
    }

    // ---- particles ----

    private static ParticleEmitter MakeEmitter(int max = 32, int burst = 10, float rate = 0f, float lifetime = 0.5f)
    {
        var e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        e.MaxParticles = max;
        e.BurstCount = burst;
        e.Rate = rate;
        e.Lifetime = lifetime;
        // Without randomness each particle lives exactly as long as asked, so tests can count
        // frames to its end. Play is left to the caller, who may change more settings first.
        e.LifetimeRandomness = 0f;
        return e;
    }

    [Fact]
    public void Burst_emits_at_once_and_expires_after_its_lifetime()
    {
        var e = MakeEmitter(burst: 10, lifetime: 0.5f);
        e.Transform.Position = new Vector3(2f, 1f, 0f);
        e.Play();
        Assert.Equal(10, e.AliveCount);
        foreach (var p in e.Particles) Assert.Equal(new Vector3(2f, 1f, 0f), p.Position);

        for (int i = 0; i < 27; i++) FrameLoop.RunFrame(Dt); // 0.45 s
        Assert.Equal(10, e.AliveCount);
        foreach (var p in e.Particles) Assert.NotEqual(new Vector3(2f, 1f, 0f), p.Position);
        // The 31 frames run by now make about 0.52 s, just over the lifetime.
        for (int i = 0; i < 4; i++) FrameLoop.RunFrame(Dt); // past 0.5 s
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive); // a burst alone stops playing once emitted
    }

    [Theory]
    [InlineData(32, 10, 0f, 1, 10)]     // burst only
    [InlineData(8, 20, 0f, 1, 8)]       // burst beyond the pool is dropped
    [InlineData(64, 0, 30f, 60, 30)]    // 30 a second for one second
    [InlineData(16, 4, 120f, 60, 16)]   // the rate never passes the pool
    public void Emission_counts_stay_within_the_pool(int max, int burst, float rate, int frames, int expected)
    {
        // The 5 s lifetime outlasts the longest case, which runs for one second, so nothing
        // expires and the count equals what was emitted.
        var e = MakeEmitter(max, burst, rate, lifetime: 5f);
        e.Play();
        int peak = e.AliveCount;
        for (int i = 1; i < frames; i++)
        {
            FrameLoop.RunFrame(Dt);
            peak = Math.Max(peak, e.AliveCount);
        }
        // Together with the loop this runs as many frames as the case names, except that a value
        // of 1 runs none: the burst cases look at the state straight after Play.
        if (frames > 1) FrameLoop.RunFrame(Dt);
        // A rate of 30 adds half a particle per frame, so rounding in the running sum may leave
        // the total one short.
        Assert.InRange(e.AliveCount, expected - 1, expected);
        Assert.True(peak <= max);
        int before = e.AliveCount;
        int made = e.Emit(5);
        // Emit reports how many particles it really made. With 10 of 32 in use it makes all 5;
        // with a pool of 8 already full it makes none.
        Assert.Equal(Math.Min(5, max - before), made);
        Assert.Equal(before + made, e.AliveCount);
    }

    [Fact]
    public void Stop_and_duration_end_the_rate_but_particles_live_on()
    {
        var e = MakeEmitter(max: 100, burst: 0, rate: 60f, lifetime: 5f);
        e.Duration = 0.25f;
        e.Play();
        for (int i = 0; i < 60; i++) FrameLoop.RunFrame(Dt);
        Assert.False(e.IsPlaying);
        // A rate of 60 for 0.25 s gives 15, with one either way for rounding at the edges. The
        // emitter has stopped playing but still counts as alive, because its particles last 5 s.
        Assert.InRange(e.AliveCount, 14, 16);
        Assert.True(e.IsAlive);

        var f = MakeEmitter(max: 100, burst: 0, rate: 60f, lifetime: 5f);
        f.Play();
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(Dt);
        f.Stop();
        int at = f.AliveCount;
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(Dt);
        Assert.Equal(at, f.AliveCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_follow_size_and_colour_over_life()
    {
        var e = MakeEmitter(burst: 1, lifetime: 1f);
        // With no starting speed, any movement comes from gravity alone.
        e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.StartSize = 1f;
        e.EndSize = 0f;
        e.StartColor = Color.White;
        e.EndColor = Color.Black;
        e.Play();
        // Thirty frames are half of the one-second life, so size going from 1 to 0 and red going
        // from white to black should both read 0.5.
        for (int i = 0; i < 30; i++) FrameLoop.RunFrame(Dt);
        var p = e.Particles[0];
        Assert.True(p.Position.Y < -0.5f);
        Assert.Equal(0.5f, e.GetSize(p), 2);
        Assert.Equal(0.5f, e.GetColor(p).R, 2);
    }

    [Fact]
    public void Particles_use_their_own_random_so_the_game_sequence_is_untouched()
    {
        GameRandom.InitState(7);
        float expected = GameRandom.Value;
        // Seeding again rewinds the sequence. If the burst drew even one number from GameRandom,
        // the value read after it would no longer be the first one.
        GameRandom.InitState(7);
        MakeEmitter(burst: 20).Play();
        Assert.Equal(expected, GameRandom.Value);
    }

    [Fact]
    public void Deactivating_an_emitter_clears_it_and_play_on_enable_replays_on_reuse()
    {
        var e = MakeEmitter(burst: 6);
        e.PlayOnEnable = true;
        // The component was already enabled when PlayOnEnable was set, so the object is switched
        // off and on to trigger it.
        e.Owner.SetActive(false);
        e.Owner.SetActive(true);
        Assert.Equal(6, e.AliveCount);
        e.Owner.SetActive(false);
        // Cleared by the deactivation itself, with no frame run in between.
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    // ---- trails and overlays ----

    [Fact]
    public void Trail_keeps_the_last_points_and_drops_old_ones()
    {
        var t = new SceneObject("Mover").AddComponent<TrailRenderer>();
        t.MaxPoints = 4;
        t.MinDistance = 0.1f;
        t.Lifetime = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            t.Transform.Position = new Vector3(i, 0f, 0f);
            FrameLoop.RunFrame(Dt);
        }
        // Each move of one unit exceeds MinDistance, so all ten positions are recorded, and the
        // limit of 4 leaves x = 6, 7, 8 and 9. Index 0 is the oldest.
        Assert.Equal(4, t.PointCount);
        Assert.Equal(new Vector3(6f, 0f, 0f), t.GetPoint(0));
        Assert.Equal(new Vector3(9f, 0f, 0f), t.GetPoint(3));
        // Forty frames are about 0.67 s, longer than the 0.5 s lifetime of a point.
        for (int i = 0; i < 40; i++) FrameLoop.RunFrame(Dt); // standing still: only the newest stays fresh
        Assert.Equal(1, t.PointCount);
    }

    [Fact]
    public void Bar_fill_is_clamped()
    {
        var bar = new SceneObject("Bar").AddComponent<WorldBar>();
        bar.Fill = 1.5f;
        Assert.Equal(1f, bar.Fill);
        // NaN compares false with everything, so an ordinary clamp would let it through; the bar
        // has to turn it into 0.
        bar.Fill = float.NaN;
        Assert.Equal(0f, bar.Fill);
    }

    // ---- colours and templates ----

    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData(" #000000 ", 0f, 0f, 0f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        // The cases show that the leading # is optional, surrounding spaces are ignored, and six
        // digits mean full alpha. Hex 80 is 128, hence 128/255 and not exactly one half.
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        // A wrong length, a digit that is not hex and empty text are refused the same way: the Try
        // form returns false and FromHex throws.
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Templates_set_colours_as_hex_or_arrays_and_materials_as_objects()
    {
        const string json = """
            { "name": "Machine", "layer": 9, "components": [
                { "type": "ShapeRenderer", "Shape": "Cylinder", "Size": [1, 2, 1], "Color": "#3366CC" },
                { "type": "ShapeRenderer", "Shape": "Cone", "Material": { "Color": [1, 0.5, 0], "Alpha": 0.5, "Unlit": true } },
                { "type": "WorldBar", "Fill": 0.25, "FillColor": [0, 1, 0, 0.5] } ] }
            """;
        var t = Template.Parse(json, "Machine", "Test/Machine");
        Assert.NotNull(t);
        var o = t!.Instantiate();
        Assert.Empty(_log.Messages());
        // Components come back in the order of the JSON, so index 0 is the cylinder and index 1
        // the cone.
        var shapes = o.GetComponents<ShapeRenderer>();
        Assert.Equal(ShapeKind.Cylinder, shapes[0].Shape);
        Assert.Equal(Color.FromHex("#3366CC"), shapes[0].Color);
        Assert.Equal(new Color(1f, 0.5f, 0f), shapes[1].Material!.Color);
        Assert.True(shapes[1].Material!.Unlit && shapes[1].Material!.IsTransparent);
        // The layer is given once, on the object in the JSON, and is read here through its
        // renderer.
        Assert.Equal(9, shapes[1].Layer);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), o.GetComponent<WorldBar>()!.FillColor);
        // Every instance has its own material.
        Assert.NotSame(shapes[1].Material, t.Instantiate().GetComponents<ShapeRenderer>()[1].Material);
    }

    [Fact]
    public void Shape_world_matrix_applies_size_then_offset_rotation_then_the_object()
    {
        var s = MakeShape();
        s.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Transform.LocalScale = new Vector3(2f);
        s.Size = new Vector3(1f, 3f, 1f);
        s.Offset = new Vector3(0f, 1f, 0f);
        s.LocalRotationOffset = new Vector3(0f, 0f, 90f);
        // The point (0, 0.5, 0) becomes (0, 1.5, 0) by size, (-1.5, 0, 0) by the quarter turn
        // about Z and (-1.5, 1, 0) by the offset. The object then doubles it to (-3, 2, 0) and
        // moves it to (7, 2, 0). Applying the offset before the turn would give another point.
        var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), s.WorldMatrix);
        // Top of a 3-high shape turned onto -X, lifted by 1, then doubled and moved.
        Assert.True(Vector3.Distance(new Vector3(10f - 3f, 2f, 0f), top) < 1e-4f, top.ToString());
    }

    // ---- cost ----

    [Fact]
    public void A_frame_with_200_shapes_and_a_playing_emitter_allocates_nothing()
    {
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(0f, 10f, 10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<GameCamera>();
        for (int i = 0; i < 200; i++)
        {
            var s = MakeShape("S" + i);
            s.Shape = (ShapeKind)(i % 6);
            // Lays the shapes out as a grid of 20 by 10, so their matrices differ.
            s.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            s.LocalRotationOffset = new Vector3(0f, i, 0f);
        }
        // At 60 a second with a one-second life about 60 particles are alive at a time, so the
        // pool of 128 is not the limit.
        var e = MakeEmitter(max: 128, burst: 20, rate: 60f, lifetime: 1f);
        e.Play();
        var text = new SceneObject("Label").AddComponent<WorldText>();
        text.Text = "x3";
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();

        // Gathers everything the frame reads, so that the reads have a visible result; the last
        // assertion checks it.
        float sink = 0f;
        void Frame(int i)
        {
            // Moves the trail every frame, so that the measured frames include its work on a
            // moving object.
            trail.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            FrameLoop.RunFrame(Dt);
            // What the host reads each frame.
            var view = GameCamera.Main!.View;
            foreach (var s in RenderRegistry.Shapes) sink += s.WorldMatrix.M41 + view.WorldToScreen(s.WorldCentre).X;
            // The inner loop takes each particle by readonly reference, which avoids copying the
            // struct.
            foreach (var em in RenderRegistry.Emitters)
                foreach (ref readonly var p in em.Particles) sink += em.GetSize(p) + em.GetColor(p).A + em.GetWorldPosition(p).Y;
            foreach (var tr in RenderRegistry.Trails)
                for (int k = 0; k < tr.PointCount; k++) sink += tr.GetPoint(k).X + tr.GetAge01(k);
            foreach (var tx in RenderRegistry.Texts) sink += view.PixelsPerUnit(view.DepthOf(tx.Anchor));
        }

        // Two seconds of warm-up, twice the particle lifetime, let particles expire and be
        // replaced and let first-use allocations happen before measuring.
        for (int i = 0; i < 120; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index carries on from the warm-up, so the trail keeps moving on without a jump back.
        for (int i = 120; i < 240; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards the measurement: an emitter that had stopped or emptied would make zero
        // allocation mean little.
        Assert.True(e.AliveCount > 0 && e.IsPlaying);
        Assert.True(sink != 0f);
    }
}
