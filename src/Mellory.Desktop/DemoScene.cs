/*
 * Builds a fixed scene in code: Build places the camera, the solids, a worker, an order bubble, a
 * label, particles and a trailed ball, then leaves the UI to UiDemo. Shape makes a solid on an
 * object of its own, while Part adds one to an object that exists already, so several can share a
 * transform. The one picture made here is a checker, written to a temporary file and shared
 * through _checker. Once Build is done, Orbit moves the ball on each frame.
 */
using System.Numerics;
using Mellory.Engine;
using EngineColor = Mellory.Engine.Color;

namespace Mellory.Desktop;

/// <summary>
/// A small still life for checking the renderer by eye (--demo-scene): lit shapes of every kind
/// in clear colours, a particle fountain, a moving ball with a trail, a world text, a bar and an
/// order bubble, under a main camera; over it a screen UI and a world-space canvas.
/// </summary>
internal static class DemoScene
{
    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 11f, 10.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.3f, 0.2f));
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.FieldOfView = 45f;
        camera.ClearColor = EngineColor.FromHex("#C4DCE8");

        Shape("Ground", ShapeKind.Plane, new Vector3(0f, 0f, 0f), new Vector3(9f, 1f, 11f), "#EEE9DE");
        // Lies 0.01 above the ground, since two planes at the same height would flicker through
        // each other.
        Shape("Rug", ShapeKind.Plane, new Vector3(0f, 0.01f, 0.2f), new Vector3(6f, 1f, 4.4f), "#D8CBB0");

        // Each solid's y is half its height, which stands it on the ground: the blue cube is 0.9
        // high and sits at 0.45.
        Shape("Red cube", ShapeKind.Cube, new Vector3(-2.2f, 0.5f, -0.6f), new Vector3(1f), "#E0483E", yaw: 25f);
        Shape("Blue cube", ShapeKind.Cube, new Vector3(2.2f, 0.45f, -0.8f), new Vector3(1.3f, 0.9f, 0.9f), "#3A7BD5", yaw: -15f);
        Shape("Orange cube", ShapeKind.Cube, new Vector3(0f, 0.35f, 2.6f), new Vector3(0.7f), "#F39C32", yaw: 40f).Material!.Texture = CheckerSprite();
        Shape("Green cylinder", ShapeKind.Cylinder, new Vector3(-2f, 0.75f, -3.2f), new Vector3(0.9f, 1.5f, 0.9f), "#4CB86A");
        Shape("Purple cylinder", ShapeKind.Cylinder, new Vector3(0.2f, 0.3f, -3.4f), new Vector3(1.3f, 0.6f, 1.3f), "#8E5CC9");
        Shape("Yellow sphere", ShapeKind.Sphere, new Vector3(2.1f, 0.5f, 2.2f), new Vector3(1f), "#F2D03B");
        Shape("Teal sphere", ShapeKind.Sphere, new Vector3(-2.1f, 0.4f, 2.3f), new Vector3(0.8f), "#2BB5AE");
        Shape("Grey cone", ShapeKind.Cone, new Vector3(2.2f, 0.6f, -3.2f), new Vector3(0.9f, 1.2f, 0.9f), "#7F8A99");

        // A little worker: capsule body, sphere head, carrying a box.
        var worker = new SceneObject("Worker");
        worker.Transform.Position = new Vector3(0f, 0f, -0.2f);
        worker.Transform.LocalEulerAngles = new Vector3(0f, -30f, 0f);
        // The parts share the worker's transform, whose y of 0 is the floor. The body, 1.4 high
        // about 0.7, ends at 1.4, and the head, 0.55 across about 1.65, starts at 1.375, so the
        // two overlap slightly and leave no gap.
        Part(worker, ShapeKind.Capsule, new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 1.4f, 0.7f), "#E86F9E");
        Part(worker, ShapeKind.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.55f), "#F5D0B5");
        Part(worker, ShapeKind.Cube, new Vector3(0f, 0.95f, 0.45f), new Vector3(0.45f, 0.35f, 0.3f), "#9C6B3E");
        var bar = worker.AddComponent<WorldBar>();
        // Clears the head, whose top is at 1.65 + 0.275 = 1.925.
        bar.Offset = new Vector3(0f, 2.3f, 0f);
        bar.Size = new Vector2(1.1f, 0.18f);
        bar.Fill = 0.65f;

        // An order bubble: panel, icon and count at one anchor, drawn in their order.
        var bubble = new SceneObject("Order bubble");
        // Shares the red cube's x and z, so the bubble floats over it.
        bubble.Transform.Position = new Vector3(-2.2f, 1.8f, -0.6f);
        var panel = bubble.AddComponent<WorldSprite>();
        panel.Size = new Vector2(1.5f, 0.75f);
        panel.Color = EngineColor.White.WithAlpha(0.92f);
        var icon = bubble.AddComponent<WorldSprite>();
        icon.Sprite = CheckerSprite();
        icon.Size = new Vector2(0.45f, 0.45f);
        icon.ScreenOffset = new Vector2(-0.35f, 0f);
        // Panel, icon and count have the same anchor, so distance cannot sort them; these numbers
        // keep the icon over the panel and the count over both.
        icon.Order = 1;
        var count = bubble.AddComponent<WorldText>();
        count.Text = "x3";
        count.Size = 0.45f;
        count.ScreenOffset = new Vector2(0.3f, 0f);
        count.Color = EngineColor.FromHex("#343A48");
        count.Outline = false;
        count.Order = 2;

        var title = new SceneObject("Label");
        // Straight above the blue cube, whose top is at 0.9.
        title.Transform.Position = new Vector3(2.2f, 1.4f, -0.8f);
        var label = title.AddComponent<WorldText>();
        label.Text = "Unlocked!";
        label.Size = 0.5f;
        label.Color = EngineColor.FromHex("#FFE066");

        var fountain = new SceneObject("Sparkles");
        // Just above the top of the purple cylinder, which is 0.6 high.
        fountain.Transform.Position = new Vector3(0.2f, 0.65f, -3.4f);
        var sparks = fountain.AddComponent<ParticleEmitter>();
        // Room to spare: 30 a second living 1.4 s makes about 42 sparks, and a burst of 24 brings
        // that to 66.
        sparks.MaxParticles = 96;
        sparks.BurstCount = 24;
        sparks.Rate = 30f;
        sparks.Lifetime = 1.4f;
        sparks.StartSpeedMin = 3f;
        sparks.StartSpeedMax = 5f;
        sparks.SpreadAngle = 25f;
        sparks.StartSize = 0.18f;
        sparks.EndSize = 0.06f;
        sparks.StartColor = EngineColor.FromHex("#FFD23F");
        sparks.EndColor = EngineColor.FromHex("#FF6B3D");
        sparks.Play();

        var ball = new SceneObject("Ball");
        // The ball gets no position here; Orbit sets it when its first frame runs.
        Part(ball, ShapeKind.Sphere, Vector3.Zero, new Vector3(0.4f), "#FFFFFF").Material!.Emissive = true;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Width = 0.25f;
        trail.Lifetime = 0.6f;
        trail.MaxPoints = 24;
        trail.StartColor = EngineColor.FromHex("#5BC0EB");
        // The same blue with no alpha, so the tail fades out without changing hue.
        trail.EndColor = EngineColor.FromHex("#5BC0EB").WithAlpha(0f);
        ball.AddComponent<Orbit>();

        // The screen UI, and a world-space progress bubble over the yellow sphere.
        UiDemo.Build(new Vector3(2.1f, 1.55f, 2.2f));
    }

    /// <summary>
    /// Null until the first CheckerSprite call; the orange cube and the bubble's icon then use the
    /// same sprite.
    /// </summary>
    private static Sprite? _checker;

    /// <summary>A picture made on the spot (the demo needs no content): red and white squares.</summary>
    private static Sprite CheckerSprite()
    {
        if (_checker != null) return _checker;
        string file = Path.Combine(Path.GetTempPath(), "mellory-demo-checker.png");
        // 64 pixels in squares of 16 make a board of 4 by 4.
        var image = Raylib_cs.Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(224, 72, 62, 255), Raylib_cs.Color.White);
        Raylib_cs.Raylib.ExportImage(image, file);
        // The image's pixels are in native memory, which the garbage collector does not free; the
        // sprite needs only the file.
        Raylib_cs.Raylib.UnloadImage(image);
        _checker = new Sprite("Demo/Checker") { Width = 64, Height = 64, FilePath = file };
        return _checker;
    }

    /// <summary>
    /// The position goes on the object and the part's offset stays zero, so yaw turns the solid
    /// about its own centre. The renderer is returned so that a caller can go on to change its
    /// material.
    /// </summary>
    private static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, string hex, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return Part(o, kind, Vector3.Zero, size, hex);
    }

    /// <summary>
    /// Each call adds another renderer to the object, which is how the worker comes to have three.
    /// </summary>
    private static ShapeRenderer Part(SceneObject o, ShapeKind kind, Vector3 offset, Vector3 size, string hex)
    {
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Offset = offset;
        s.Size = size;
        s.Color = EngineColor.FromHex(hex);
        return s;
    }

    /// <summary>Circles the ball round the middle so its trail shows.</summary>
    private sealed class Orbit : Component, IFrameUpdate
    {
        public void OnFrame()
        {
            // The angle comes from the clock and is not added up per frame, so the frame rate does
            // not alter the path; a lap takes 2π / 1.6, about 3.9 s.
            float a = Time.Now * 1.6f;
            // An ellipse 3.2 wide and 2.4 deep, centred on x 0 and z 0.9. The height uses twice
            // the angle, so the ball bobs between 0.6 and 1.2 two times a lap.
            Transform.Position = new Vector3(MathF.Cos(a) * 1.6f, 0.9f + 0.3f * MathF.Sin(a * 2f), 0.9f + MathF.Sin(a) * 1.2f);
        }
    }
}
