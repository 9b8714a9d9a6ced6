/*
 * Exercises the visual components without a floor around them: agent figures and their overlays,
 * animation clips, effects, product colours and the camera rig. xUnit creates the class anew for
 * each test case, so the constructor gives each one a reset world and a fresh host. Agents come
 * from MakeLook, which sets their options while the object is still being built. Tests then call
 * the look directly and step _host when a pose, effect or camera move needs time to pass.
 * AssertFits holds the projection check shared by the camera tests.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Looks;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because GameWorld and
/// Screen are static and shared.
/// </summary>
[Collection("Game")]
public sealed class LookTests
{
    private readonly HeadlessHost _host;

    public LookTests()
    {
        Mellory.GameWorld.Reset();
        _host = new HeadlessHost { Viewer = PoseViewer.Everyone }; // these tests look at the bones as a window would
    }

    /// <summary>
    /// The order matters: parts added by the callback and the values of IsCashier and Variant must
    /// be in place before FinishBuilding, or the figure would be built without them. Variant 2 is
    /// the outfit that the colour test looks up.
    /// </summary>
    private static AgentLook MakeLook(bool cashier = false, Action<SceneObject>? before = null, Vector3 at = default)
    {
        var o = new SceneObject(cashier ? "Cashier" : "Customer");
        o.Transform.Position = at;
        o.BeginBuilding();
        before?.Invoke(o);
        var look = o.AddComponent<AgentLook>();
        look.IsCashier = cashier;
        look.Variant = 2;
        o.FinishBuilding();
        return look;
    }

    /// <summary>
    /// Counts by Visible and not by existence, so shapes that are present but hidden do not add to
    /// the number.
    /// </summary>
    private static int VisibleShapes(Transform t)
    {
        int n = 0;
        foreach (var s in t.Owner.GetComponentsInChildren<ShapeRenderer>()) if (s.Visible) n++;
        return n;
    }

    [Fact]
    public void A_look_builds_a_figure_of_parts_with_its_outfit()
    {
        var customer = MakeLook();
        var cashier = MakeLook(cashier: true, at: new Vector3(3f, 0f, 0f));

        foreach (var look in new[] { customer, cashier })
        {
            foreach (var part in new[] { look.Body, look.Head, look.ArmL, look.ArmR, look.LegL, look.LegR })
            {
                Assert.NotNull(part);
                Assert.NotEmpty(part!.Owner.GetComponents<ShapeRenderer>());
            }
            Assert.True(look.Head!.Position.Y > look.Body!.Position.Y);
            Assert.NotNull(look.Mixer);
            Assert.False(look.IsProgressShown);
            Assert.False(look.IsOrderShown);
        }
        // The head's top is at the given height.
        var headSphere = cashier.Head!.Owner.GetComponent<ShapeRenderer>()!;
        // The top is the sphere's centre plus half its size, scaled to the world: a size of 0.4 at
        // scale 1.1 adds 0.22.
        float top = headSphere.WorldCentre.Y + headSphere.Size.Y * 0.5f * cashier.Figure!.LossyScale.Y;
        Assert.InRange(top, cashier.Height - 0.1f, cashier.Height + 0.1f);

        // Both looks have Variant 2, yet the cashier wears the uniform: the variant picks an
        // outfit for customers only.
        Assert.Equal(AgentLook.CashierUniform.Body, cashier.Body!.Owner.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal(AgentLook.CustomerOutfits[2].Body, customer.Body!.Owner.GetComponent<ShapeRenderer>()!.Color);
        // The cashier's uniform adds a cap and an apron: more shapes on head and body than the customer's.
        Assert.True(cashier.Body.Owner.GetComponents<ShapeRenderer>().Count >= 2);

        var red = Color.FromHex("#FF0000");
        customer.BodyColor = red;
        // ApplyColors carries the changed field over to the shapes. The arm is checked because
        // sleeves follow the body colour.
        customer.ApplyColors();
        Assert.Equal(red, customer.ArmL!.Owner.GetComponent<ShapeRenderer>()!.Color);
    }

    [Fact]
    public void Body_and_head_already_on_the_object_are_used_instead_of_new_ones()
    {
        ShapeRenderer? ownBody = null, ownHead = null;
        // The callback runs before the look is added, so the look finds these two parts when it is
        // built.
        var look = MakeLook(before: o =>
        {
            var body = new SceneObject("Body", o.Transform);
            ownBody = body.AddComponent<ShapeRenderer>();
            var head = new SceneObject("Head", o.Transform);
            ownHead = head.AddComponent<ShapeRenderer>();
        });

        Assert.Same(ownBody!.Transform, look.Body);
        Assert.Same(ownHead!.Transform, look.Head);
        // Still a single shape on each part: the look adds no outfit pieces to parts that were
        // supplied.
        Assert.Single(look.Body!.Owner.GetComponents<ShapeRenderer>());
        Assert.Single(look.Head!.Owner.GetComponents<ShapeRenderer>());
        // The clips still find every joint.
        foreach (var track in Resources.Load<AnimationClip>("Mellory/Clips/Walk")!.Tracks)
            Assert.NotNull(look.Transform.Find(track.Path));
    }

    [Fact]
    public void A_look_is_set_up_from_a_template()
    {
        var template = Template.Parse("""
            { "components": [ { "type": "AgentLook", "IsCashier": true, "Height": 1.2, "BodyColor": "#3366CC" } ] }
            """, "Agent_Test", "test")!;
        var o = template.Instantiate();
        var look = o.GetComponent<AgentLook>()!;
        Assert.True(look.IsCashier);
        Assert.Equal(Color.FromHex("#3366CC"), look.Body!.Owner.GetComponent<ShapeRenderer>()!.Color);
        // The scale is the wanted height divided by 1.08, so 1.2 gives about 1.111.
        Assert.Equal(1.2f / 1.08f, look.Figure!.LocalScale.Y, 3);
        // No frame has been stepped, so the idle clip must already be chosen when the template is
        // instantiated.
        Assert.Equal("Idle", look.Mixer!.CurrentState!.Clip.Name);
    }

    [Theory]
    [InlineData("Mellory/Effects/BlockUnlock")]
    [InlineData("Mellory/Effects/BlockUpgrade")]
    [InlineData("Mellory/Effects/CoinPop")]
    public void Effects_burst_when_they_come_to_life_and_die_down_soon(string path)
    {
        var template = Resources.Load<Template>(path);
        Assert.NotNull(template);
        var effect = template!.Instantiate();
        effect.Transform.Position = new Vector3(2f, 0f, 3f);
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(emitters);
        // Particles must be alive before the first step, which shows that the burst comes from
        // enabling the object and not from a later update.
        Assert.All(emitters, e => Assert.True(e.PlayOnEnable && e.AliveCount > 0));
        _host.StepGameSeconds(2.5f);
        Assert.All(emitters, e => Assert.False(e.IsAlive));
    }

    /// <summary>
    /// Pairs the name the game logic asks for with the clip that plays. They are the same except
    /// for DianDan, which plays Order.
    /// </summary>
    [Theory]
    [InlineData("Idle", "Idle")]
    [InlineData("Walk", "Walk")]
    [InlineData("Carry", "Carry")]
    [InlineData("IdleCarry", "IdleCarry")]
    [InlineData("Sit", "Sit")]
    [InlineData("Eat", "Eat")]
    [InlineData("Make", "Make")]
    [InlineData("DianDan", "Order")]
    public void Each_motion_switches_the_mixer_to_its_clip(string animName, string clip)
    {
        var look = MakeLook();
        _host.StepFrames(5);
        Assert.True(look.Play(animName, 1.5f));
        _host.StepFrames(30);
        var state = look.Mixer!.CurrentState!;
        Assert.Equal(clip, state.Clip.Name);
        Assert.Equal(1.5f, state.Speed);
        Assert.True(look.Mixer.IsPlaying(state.Clip));
        // An unknown name returns false and leaves the running clip alone, so a bad request cannot
        // freeze the figure.
        Assert.False(look.Play("None"));
        Assert.Equal(clip, look.Mixer.CurrentState!.Clip.Name);
    }

    [Fact]
    public void The_motions_show_in_the_pose()
    {
        var look = MakeLook();
        _host.StepFrames(20);
        // Taken after the idle pose has had some frames to settle; the sitting height is compared
        // with it.
        float standing = look.Body!.LocalPosition.Y;

        look.PlaySit();
        _host.StepFrames(30);
        Assert.True(look.Body.LocalPosition.Y < standing - 0.05f, "sitting lowers the hips");
        // Rotates the down vector by the joint to see where the limb points. A hanging leg gives Z
        // 0 and a level one gives 1, so 0.8 means raised by at least 53 degrees.
        Assert.True(Vector3.Transform(-Vector3.UnitY, look.LegL!.LocalRotation).Z > 0.8f, "legs point forward");

        look.PlayWalk();
        _host.StepFrames(30);
        // Each starts at the far end of its range, so the first sample replaces both. Min and max
        // then keep the widest swing, and 0.4 is about 24 degrees either way.
        float back = 1f, front = -1f; // where the foot points along the facing, over one stride
        for (int i = 0; i < 40; i++)
        {
            _host.StepFrame();
            float z = Vector3.Transform(-Vector3.UnitY, look.LegL.LocalRotation).Z;
            back = MathF.Min(back, z);
            front = MathF.Max(front, z);
        }
        Assert.True(front > 0.4f && back < -0.4f, "legs swing to and fro");

        // Sent while the look is walking: the arms must leave their swing for the carrying pose
        // without another Play call.
        look.SetCarry(1, ProducerType.D);
        _host.StepFrames(30);
        Assert.True(Vector3.Transform(-Vector3.UnitY, look.ArmL!.LocalRotation).Z > 0.8f, "arms hold the stack forward");
    }

    [Fact]
    public void Carrying_stacks_boxes_of_the_type_and_switches_to_the_carry_walk()
    {
        var look = MakeLook(cashier: true);
        look.PlayWalk();
        _host.StepFrames(5);
        Assert.Equal(0, VisibleShapes(look.CarryRoot!));

        // Only the stack is set here; the look itself replaces Walk with Carry because its hands
        // are now full.
        look.SetCarry(3, ProducerType.E);
        _host.StepFrames(5);
        Assert.Equal(3, look.CarryShown);
        Assert.Equal(6, VisibleShapes(look.CarryRoot!)); // a box and its lid each
        Assert.Equal(ProductPalette.ColorOf(ProducerType.E), look.CarryRoot!.GetChild(0).Owner.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal("Carry", look.Mixer!.CurrentState!.Clip.Name);

        look.SetCarry(1, ProducerType.A);
        // Checked without a step in between: lowering the count hides the extra boxes and
        // recolours the rest at once.
        Assert.Equal(2, VisibleShapes(look.CarryRoot));
        Assert.Equal(ProductPalette.ColorOf(ProducerType.A), look.CarryRoot.GetChild(0).Owner.GetComponent<ShapeRenderer>()!.Color);

        look.SetCarry(40, ProducerType.A);
        // The true count is remembered while the drawn stack stops at MaxCarryShown, so 40 carried
        // products do not make a tower of 40.
        Assert.Equal(40, look.CarryCount);
        Assert.Equal(look.MaxCarryShown, look.CarryShown);

        look.SetCarry(0, ProducerType.A);
        Assert.Equal(0, VisibleShapes(look.CarryRoot));
        // The look remembers that walking was asked for, so emptying the hands returns to Walk and
        // not to Idle.
        Assert.Equal("Walk", look.Mixer.CurrentState!.Clip.Name);
        look.PlayIdle();
        Assert.Equal("Idle", look.Mixer.CurrentState!.Clip.Name);
    }

    [Fact]
    public void Progress_and_order_bubble_show_and_hide()
    {
        var look = MakeLook();
        look.SetProgress(0.4f);
        Assert.True(look.IsProgressShown);
        Assert.Equal(0.4f, look.ProgressBar!.Fill, 3);
        Assert.True(look.ProgressBar.Anchor.Y > look.Height, "the bar floats over the head");
        // A negative value is the signal to hide the bar, where 0 to 1 would be a fill.
        look.SetProgress(-1f);
        Assert.False(look.IsProgressShown);

        look.ShowOrder(ProducerType.C, 3);
        Assert.True(look.IsOrderShown);
        Assert.True(look.OrderIcon!.Visible && look.OrderLabel!.Visible);
        Assert.Equal("x3", look.OrderText);
        Assert.Equal(ProductPalette.ColorOf(ProducerType.C), look.OrderIcon.Color);
        // Height of the bubble with no bar showing. The later comparison needs it, because the
        // bubble moves up as soon as progress is set.
        float alone = look.OrderPanel!.Anchor.Y;
        look.SetProgress(0.5f);
        Assert.True(look.OrderPanel.Anchor.Y > alone, "the bubble makes room for the bar");

        look.ShowOrder(ProducerType.C, 2);
        Assert.Equal("x2", look.OrderText);
        look.HideOrder();
        Assert.False(look.IsOrderShown);
        Assert.False(look.OrderIcon.Visible || look.OrderLabel.Visible);
    }

    /// <summary>
    /// Counts are held to 0 to 99: -4 gives x0, 99 is the last exact text and 100 becomes x99+.
    /// </summary>
    [Theory]
    [InlineData(0, "x0")]
    [InlineData(7, "x7")]
    [InlineData(99, "x99")]
    [InlineData(100, "x99+")]
    [InlineData(-4, "x0")]
    public void Count_texts_are_cached(int count, string text)
    {
        Assert.Equal(text, AgentLook.CountText(count));
        // The same string instance must come back, since the floor may ask every frame and a newly
        // built text would allocate each time.
        Assert.Same(AgentLook.CountText(count), AgentLook.CountText(count));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Carry")]
    [InlineData("IdleCarry")]
    [InlineData("Sit")]
    [InlineData("Eat")]
    [InlineData("Make")]
    [InlineData("Order")]
    public void Clips_load_through_resources_and_fit_the_figure(string name)
    {
        var clip = Resources.Load<AnimationClip>("Mellory/Clips/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.True(clip.IsLooping);
        Assert.InRange(clip.Length, 0.3f, 3f);
        var look = MakeLook();
        // Track paths are looked up from the look's own transform, so renaming or moving a joint
        // breaks the clip and fails here.
        foreach (var track in clip.Tracks) Assert.NotNull(look.Transform.Find(track.Path));
    }

    [Fact]
    public void The_palette_gives_each_type_its_own_colour_and_products_wear_it()
    {
        // Starting b after a compares each pair once. The distance is the sum of the channel
        // differences, so two colours that differ only by 0.1 in red are too close.
        for (int a = 0; a < ProductPalette.Count; a++)
            for (int b = a + 1; b < ProductPalette.Count; b++)
            {
                var ca = ProductPalette.ColorOf((ProducerType)a);
                var cb = ProductPalette.ColorOf((ProducerType)b);
                float d = MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B);
                Assert.True(d > 0.2f, $"{(ProducerType)a} and {(ProducerType)b} look alike");
            }

        var o = new SceneObject("Product");
        var product = o.AddComponent<ProductLook>();
        // SetType works on a live object: both the colour and the form change at once, from the
        // cup of K to the box of B.
        product.SetType(ProducerType.K);
        Assert.Equal(ProductPalette.ColorOf(ProducerType.K), product.MainShape!.Color);
        Assert.Equal(ProductForm.Cup, product.ShownForm);
        product.SetType(ProducerType.B);
        Assert.Equal(ProductPalette.ColorOf(ProducerType.B), product.MainShape.Color);
        Assert.Equal(ProductForm.Box, product.ShownForm);

        // Shapes the template brings are recoloured, not replaced.
        var own = new SceneObject("Own");
        // Type is set before building finishes, so the look meets the existing cube and its type
        // together.
        own.BeginBuilding();
        var cube = own.AddComponent<ShapeRenderer>();
        var look = own.AddComponent<ProductLook>();
        look.Type = ProducerType.H;
        own.FinishBuilding();
        Assert.Single(own.GetComponents<ShapeRenderer>());
        Assert.Equal(ProductPalette.ColorOf(ProducerType.H), cube.Color);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(960, 540, false)]
    [InlineData(540, 960, true)]
    public void The_camera_rig_fits_the_factory_rectangle_on_screen(int width, int height, bool orthographic)
    {
        Screen.Width = width;
        Screen.Height = height;
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<GameCamera>();
        camera.IsMain = true;
        if (orthographic) camera.Projection = CameraProjection.Orthographic;
        var rig = o.AddComponent<FactoryCameraRig>();
        // The rectangle is deliberately not centred on the origin: it is 9 by 13 around (0.5, 0,
        // -0.5), so a rig that only aimed at zero would fail.
        var min = new Vector3(-4f, 0f, -7f);
        var max = new Vector3(5f, 0f, 6f);
        rig.FrameBounds(min, max);

        Assert.Same(camera, GameCamera.Main);
        // The forward vector has length 1, so the arcsine of its downward part is the tilt: a Y of
        // -0.866 means 60 degrees.
        float down = MathF.Asin(-camera.Transform.Forward.Y) * MathUtil.Rad2Deg;
        Assert.Equal(rig.Pitch, down, 2);
        Assert.InRange(down, 45f, 70f);
        // No frame has passed since FrameBounds, so the first framing must take effect
        // immediately.
        AssertFits(camera, min, max, width, height);

        // A new screen size is framed again on the next frame.
        Screen.Width = height;
        // Width and height trade places, so 540 by 960 becomes 960 by 540. FrameBounds is not
        // called again; the rig has to notice the change itself.
        Screen.Height = width;
        _host.StepFrame();
        AssertFits(camera, min, max, height, width);
    }

    [Fact]
    public void A_later_framing_glides_there()
    {
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<GameCamera>();
        var rig = o.AddComponent<FactoryCameraRig>();
        rig.FrameBounds(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f));
        var first = o.Transform.Position;

        rig.FrameBounds(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 9f));
        // Once a framing exists, a second call only sets a target; the camera starts to move with
        // the next frames.
        Assert.Equal(first, o.Transform.Position);
        _host.StepFrames(6);
        var midway = o.Transform.Position;
        Assert.NotEqual(first, midway);
        Assert.NotEqual(rig.TargetPosition, midway);
        // A full tween length plus a margin is stepped after the six frames above, so the glide
        // has surely ended.
        _host.StepGameSeconds(rig.TweenSeconds + 0.1f);
        Assert.True(Vector3.Distance(rig.TargetPosition, o.Transform.Position) < 1e-3f);
        AssertFits(camera, new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 9f), Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Projects the corners of the box and demands that they all lie before the near plane and on
    /// screen, with half a pixel of slack for rounding. The spread of the projected points then
    /// shows whether the view is tight enough.
    /// </summary>
    private static void AssertFits(GameCamera camera, Vector3 min, Vector3 max, int width, int height)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose X, Y and Z: i = 5 is binary 101, giving max X, min Y and
            // max Z. For a flat rectangle, corners simply coincide in pairs.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.GetView(width, height).WorldToScreen(corner);
            Assert.True(p.Z > camera.Near, "in front of the camera");
            Assert.InRange(p.X, -0.5f, width + 0.5f);
            Assert.InRange(p.Y, -0.5f, height + 0.5f);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // Snug: the rectangle fills most of the screen one way or the other.
        Assert.True((x1 - x0) / width > 0.8f || (y1 - y0) / height > 0.8f, "framed tightly");
    }

    [Fact]
    public void Fifty_walking_looks_allocate_nothing_per_frame()
    {
        var looks = new AgentLook[50];
        for (int i = 0; i < looks.Length; i++)
        {
            // Integer division lays the looks out in a grid of ten by five. Every fifth is a
            // cashier, and the speeds below run from 1.00 to 1.49, so the walks drift out of step.
            looks[i] = MakeLook(cashier: i % 5 == 0, at: new Vector3(i % 10, 0f, i / 10));
            looks[i].PlayWalk(1f + i * 0.01f);
            if (i % 3 == 0) looks[i].SetCarry(2, (ProducerType)(i % 15));
        }
        // The floor drives bars, bubbles, stacks and motions every frame; after a warm-up none of it allocates.
        void Frame(int f)
        {
            // The remainder is taken first and then divided as a float, so the bar runs from 0 to
            // just under 1 and starts again.
            looks[0].SetProgress(f % 240 / 240f);
            looks[1].ShowOrder(ProducerType.B, f % 4);
            looks[2].SetCarry(f % 3, ProducerType.C);
            if (f % 60 == 0) looks[3].PlayIdle();
            if (f % 60 == 30) looks[3].PlayWalk();
            _host.StepFrame();
        }
        // The warm-up passes through every order count and stack size used and two idle and walk
        // switches, so one-time setup for them is done before measuring.
        for (int f = 0; f < 120; f++) Frame(f);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 240; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
