/*
 * Assembles a fixed test scene from code. Build is the way in: it sets up the camera, then lays
 * rows of figures, seats, products and effects along z, and frames them last. The private helpers
 * each create scene objects and hand back the look or shape, so Build can choose a motion, load or
 * progress afterwards. Two nested components keep things moving after Build returns, one replaying
 * effects and one refilling a progress bar. No reference to the created objects is kept here, so a
 * second call would add a second set on top.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using EngineColor = Mellory.Engine.Color;

namespace Mellory.Desktop;

/// <summary>
/// A small still life for checking looks by eye (--demo-scene): customers and cashiers in every
/// motion (one carrying three products, one with a progress bar, one with an order bubble), seats and
/// a machine, a tray of products of every type and the effects replaying, all
/// framed by the factory camera rig.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Shared x positions, 1.6 apart and centred on 0, so figures, seats and the machine line up
    /// from row to row.
    /// </summary>
    private static readonly float[] Columns = [-2.4f, -0.8f, 0.8f, 2.4f];

    public static void Build(bool withUi)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.FieldOfView = 40f;
        camera.ClearColor = EngineColor.FromHex("#BFD9E6");
        cameraObject.BeginBuilding();
        var rig = cameraObject.AddComponent<FactoryCameraRig>();
        rig.Yaw = 180f; // from the +Z side, so figures facing +Z face the player
        cameraObject.FinishBuilding();

        // The floor: a warm ground with a band per row.
        Shape("Ground", ShapeKind.Plane, new Vector3(0f, 0f, 0f), new Vector3(7.6f, 1f, 13.2f), "#EFE7D8");
        // The bands sit 0.005 above the ground, because two planes at the same height would
        // flicker against each other. Each is centred on its row: this one, 2 deep at z -4.4,
        // covers -5.4 to -3.4.
        Shape("Band customers", ShapeKind.Plane, new Vector3(0f, 0.005f, -4.4f), new Vector3(7.2f, 1f, 2f), "#E4D9C3");
        Shape("Band seats", ShapeKind.Plane, new Vector3(0f, 0.005f, -1.9f), new Vector3(7.2f, 1f, 2.2f), "#DCE8D4");
        Shape("Band cashiers", ShapeKind.Plane, new Vector3(0f, 0.005f, 0.6f), new Vector3(7.2f, 1f, 2f), "#E8D6D4");
        Shape("Band products", ShapeKind.Plane, new Vector3(0f, 0.005f, 3.1f), new Vector3(7.2f, 1f, 2f), "#D9E2EC");

        // Customers standing, walking, ordering and carrying their take-away.
        float z = -4.4f;
        Agent("Idle", Columns[0], z, 0f, false, 0).PlayIdle();
        Agent("Walk", Columns[1], z, 60f, false, 1).PlayWalk();
        Agent("Order", Columns[2], z, -20f, false, 2).PlayOrder();
        var takeAway = Agent("Carry", Columns[3], z, -50f, false, 3);
        takeAway.SetCarry(2, ProducerType.B);
        takeAway.PlayWalk();

        // Seated customers, turned to show their profile: sitting, eating, ordering with the bar, waiting with the bubble.
        z = -2.0f;
        // Stool, table and sitter must share this yaw, since the table is placed in front of the
        // seat in the seat's own space.
        const float seatYaw = 55f;
        Seat(Columns[0], z, seatYaw, table: false);
        Agent("Sit", Columns[0], z, seatYaw, false, 4).PlaySit();
        Seat(Columns[1], z, seatYaw, table: true);
        Agent("Eat", Columns[1], z, seatYaw, false, 5).PlayEat();
        Seat(Columns[2], z, seatYaw, table: true);
        var ordering = Agent("Progress", Columns[2], z, seatYaw, false, 6);
        ordering.PlaySit();
        // A starting value only; the FillCycle added next overwrites it each frame it runs.
        ordering.SetProgress(0.6f);
        ordering.Owner.AddComponent<FillCycle>().Look = ordering;
        Seat(Columns[3], z, seatYaw, table: true);
        var waiting = Agent("Bubble", Columns[3], z, seatYaw, false, 0);
        waiting.PlaySit();
        waiting.ShowOrder(ProducerType.C, 3);

        // Cashiers: at their post, walking, carrying three products, making at a machine.
        z = 0.6f;
        Agent("Idle", Columns[0], z, 15f, true, 0).PlayIdle();
        Agent("Walk", Columns[1], z, -60f, true, 0).PlayWalk();
        var carrier = Agent("Carry x3", Columns[2], z, 30f, true, 0);
        carrier.SetCarry(3, ProducerType.A);
        carrier.PlayWalk();
        // The machine stands at x 2.95, z 0.25, beside the cashier at x 2.15, z 0.6. Its yaw is
        // the cashier's 40 plus a quarter turn, so change both angles together.
        Machine(ProducerType.C, new Vector3(Columns[3] + 0.55f, 0f, z - 0.35f), 90f + 40f);
        Agent("Make", Columns[3] - 0.25f, z, 40f, true, 0).PlayMake();

        // Products of every type, in two rows.
        for (int i = 0; i < ProductPalette.Count; i++)
        {
            // The first eight types fill the front of the list's first row and the rest go to the
            // second, shifted by half a step. Type 9 gives row 1, col 1, so x = -2.8 + 0.8 + 0.4 =
            // -1.6 and z = 3.5. A row 1 entry past col 7 would land at x 4.0, off the band, which
            // ends at 3.6.
            int row = i < 8 ? 0 : 1;
            int col = row == 0 ? i : i - 8;
            float x = -2.8f + col * 0.8f + row * 0.4f;
            Product((ProducerType)i, new Vector3(x, 0f, 2.6f + row * 0.9f), 20f);
        }

        // The effects, replayed so a still catches them in the air.
        Effect("Mellory/Effects/BlockUnlock", new Vector3(-2.3f, 0.3f, 5.0f), 0.85f);
        Effect("Mellory/Effects/BlockUpgrade", new Vector3(0f, 0.2f, 5.0f), 0.9f);
        Effect("Mellory/Effects/CoinPop", new Vector3(2.3f, 0.4f, 5.0f), 0.55f);

        // The box is typed in, not measured from the objects, so a row added beyond z -5.4 or 6.0
        // needs it widened by hand.
        rig.FrameBounds(new Vector3(-3.3f, 0f, -5.4f), new Vector3(3.3f, 0.6f, 6.0f));

        // The screen UI, and a world-space progress bubble over the machine row.
        if (withUi) UiDemo.Build(new Vector3(2.4f, 1.9f, 1.6f));
    }

    private static AgentLook Agent(string label, float x, float z, float yaw, bool cashier, int variant)
    {
        var o = new SceneObject((cashier ? "Cashier " : "Customer ") + label);
        o.Transform.Position = new Vector3(x, 0f, z);
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The role and variant are set between BeginBuilding and FinishBuilding, so the look has
        // its settings by the time building finishes.
        o.BeginBuilding();
        var look = o.AddComponent<AgentLook>();
        look.IsCashier = cashier;
        look.Variant = variant;
        o.FinishBuilding();

        // The label is an object of its own, not a child, so the figure's yaw does not turn it.
        // The camera looks from +Z, which puts z + 0.75 on the viewer's side of the figure.
        var tag = new SceneObject("Label " + label);
        tag.Transform.Position = new Vector3(x, 0.02f, z + 0.75f);
        var text = tag.AddComponent<WorldText>();
        text.Text = label;
        text.Size = 0.26f;
        text.Color = EngineColor.FromHex("#5A5F6E");
        text.Outline = false;
        return look;
    }

    private static void Seat(float x, float z, float yaw, bool table)
    {
        var seat = new SceneObject("Seat");
        seat.Transform.Position = new Vector3(x, 0f, z);
        seat.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        LocalShape(seat, "Stool", ShapeKind.Cylinder, new Vector3(0f, 0.1f, -0.05f), new Vector3(0.5f, 0.2f, 0.5f), "#A8754A");
        if (!table) return;
        // Centred at 0.5 and 0.07 thick, the top surface is at 0.535; the dish below is set at
        // 0.54 to rest just above it.
        LocalShape(seat, "Table", ShapeKind.Cube, new Vector3(0f, 0.5f, 0.68f), new Vector3(0.8f, 0.07f, 0.5f), "#F4F0E6");
        LocalShape(seat, "Table leg", ShapeKind.Cylinder, new Vector3(0f, 0.23f, 0.72f), new Vector3(0.1f, 0.46f, 0.1f), "#8A8F99");
        var dish = Product(ProducerType.G, Vector3.Zero, 0f);
        dish.Transform.SetParent(seat.Transform, worldPositionStays: false);
        // Set after parenting, so the offset is measured from the seat and follows its yaw.
        dish.Transform.LocalPosition = new Vector3(0f, 0.54f, 0.62f);
    }

    private static void LocalShape(SceneObject parent, string name, ShapeKind kind, Vector3 local, Vector3 size, string hex)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        Part(o, kind, Vector3.Zero, size, EngineColor.FromHex(hex));
    }

    private static void Machine(ProducerType type, Vector3 at, float yaw)
    {
        var color = ProductPalette.ColorOf(type);
        var o = new SceneObject("Machine " + type);
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Several renderers share this one object, told apart by their offsets. The body reaches
        // 0.9 and the lid 0.97, the height at which the cup stands.
        Part(o, ShapeKind.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.6f), color);
        Part(o, ShapeKind.Cube, new Vector3(0f, 0.93f, 0f), new Vector3(0.95f, 0.08f, 0.65f), ProductPalette.DarkOf(type));
        Part(o, ShapeKind.Cylinder, new Vector3(0.22f, 1.12f, 0f), new Vector3(0.22f, 0.3f, 0.22f), ProductPalette.LightOf(type));
        var cup = Product(type, Vector3.Zero, 0f);
        cup.Transform.SetParent(o.Transform, worldPositionStays: false);
        cup.Transform.LocalPosition = new Vector3(-0.2f, 0.97f, 0.05f);
    }

    private static ProductLook Product(ProducerType type, Vector3 at, float yaw)
    {
        var o = new SceneObject("Product " + type);
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        o.BeginBuilding();
        var look = o.AddComponent<ProductLook>();
        look.Type = type;
        o.FinishBuilding();
        return look;
    }

    private static void Effect(string path, Vector3 at, float period)
    {
        var template = Resources.Load<Template>(path);
        if (template == null)
        {
            // A missing template costs only this effect and its pad; the rest of the scene is
            // still built.
            Log.Warning("Demo: no effect template " + path);
            return;
        }
        var effect = template.Instantiate();
        effect.Transform.Position = at;
        effect.AddComponent<Replay>().Period = period;
        Shape("Pad", ShapeKind.Cylinder, new Vector3(at.X, 0.03f, at.Z), new Vector3(1.2f, 0.06f, 1.2f), "#CFC6B4");
    }

    private static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, string hex)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return Part(o, kind, Vector3.Zero, size, EngineColor.FromHex(hex));
    }

    private static ShapeRenderer Part(SceneObject o, ShapeKind kind, Vector3 offset, Vector3 size, EngineColor color)
    {
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Offset = offset;
        s.Size = size;
        // Each part gets a material of its own, so recolouring one leaves the others alone.
        s.Material = new Engine.Material(color);
        return s;
    }

    /// <summary>Plays every emitter of the effect again each period.</summary>
    private sealed class Replay : Component, IFrameUpdate
    {
        public float Period = 1f;
        private readonly List<ParticleEmitter> _emitters = new();
        private float _next;

        public void OnFrame()
        {
            // Collected on the first frame, and looked for again each frame while none is found.
            if (_emitters.Count == 0) Owner.GetComponentsInChildren(_emitters);
            if (Time.Now < _next) return;
            // The first pass only sets the deadline, as _next is still 0. With a period of 0.55
            // and a first frame at 2.0, Play is first called at about 2.55. The next deadline
            // counts from the current time, so a late frame delays later replays instead of
            // bunching them.
            if (_next > 0f)
                foreach (var e in _emitters) e.Play();
            _next = Time.Now + Period;
        }
    }

    /// <summary>Fills the ordering bar over and over.</summary>
    private sealed class FillCycle : Component, IFrameUpdate
    {
        public AgentLook? Look;

        /// <summary>
        /// Runs from 0.2 up towards 1 and jumps back about every 2.86 seconds (1 / 0.35). At time 2
        /// the remainder is 0.7, giving 0.76.
        /// </summary>
        public void OnFrame() => Look?.SetProgress(0.2f + 0.8f * (Time.Now * 0.35f % 1f));
    }
}
