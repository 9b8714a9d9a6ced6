using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Tests.Desktop;

/// <summary>
/// The renderer's draw calls and culling on a real (hidden) window: the bench's draws figure is this
/// count. Shapes of one mesh are one instanced draw however many there are.
/// </summary>
[Collection("Game")]
public sealed class SceneRendererDrawCountTests
{
    [DisplayFact]
    public void Draws_grow_with_the_kinds_of_mesh_not_the_number_of_shapes()
    {
        WithRenderer(renderer =>
        {
            Shape("Box A", ShapeKind.Cube);
            Shape("Box B", ShapeKind.Cube);
            var capsule = Shape("Capsule", ShapeKind.Capsule, new Vector3(0.5f, 2f, 0.5f)); // one mesh of its proportions
            Shape("Hidden", ShapeKind.Sphere).Visible = false;
            Shape("On the UI layer", ShapeKind.Cube).Owner.Layer = UiSystem.UiLayer; // belongs to a UI panel

            // Without a game camera the fallback view draws its floor too.
            Assert.Equal(1 + 1 + 1, DrawOneFrame(renderer));

            for (int i = 0; i < 200; i++) Shape("More " + i, ShapeKind.Cube).Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 - 5f);
            Assert.Equal(1 + 1 + 1, DrawOneFrame(renderer));
            int outside = renderer.Culled; // the small window does not see the whole grid

            capsule.Visible = false;
            Assert.Equal(1 + 1, DrawOneFrame(renderer));

            // One by one, as without the instanced shader: every shape is its own draw again.
            renderer.Batching = false;
            Assert.Equal(1 + 202 - outside, DrawOneFrame(renderer));
        });
    }

    /// <summary>See-through shapes keep their order: a run of one mesh is one draw, another mesh in between splits it.</summary>
    [DisplayFact]
    public void See_through_shapes_are_drawn_in_runs_of_one_mesh()
    {
        WithRenderer(renderer =>
        {
            var a = SeeThrough("Glass A", ShapeKind.Cube);
            SeeThrough("Glass B", ShapeKind.Cube).Transform.Position = new Vector3(1f, 0f, 0f);
            SeeThrough("Glass C", ShapeKind.Cube).Transform.Position = new Vector3(-1f, 0f, 0f);
            Assert.Equal(1 + 1, DrawOneFrame(renderer)); // the floor and one run

            SeeThrough("Bubble between", ShapeKind.Sphere).Transform.Position = new Vector3(0f, 1f, 0f);
            SeeThrough("Glass D", ShapeKind.Cube).Transform.Position = new Vector3(0f, 0f, 1f);
            Assert.Equal(1 + 3, DrawOneFrame(renderer)); // cubes, the sphere, the last cube

            a.Material!.Unlit = true; // other shading: a run of its own
            Assert.Equal(1 + 4, DrawOneFrame(renderer));
        });
    }

    private static ShapeRenderer SeeThrough(string name, ShapeKind kind)
    {
        var shape = Shape(name, kind);
        shape.Material = new Engine.Material(new Engine.Color(0.4f, 0.6f, 0.8f, 0.5f));
        return shape;
    }

    [DisplayFact]
    public void Shapes_outside_the_view_are_not_drawn()
    {
        WithRenderer(renderer =>
        {
            Shape("Here", ShapeKind.Cube);
            Shape("Far behind", ShapeKind.Sphere).Transform.Position = new Vector3(0f, 16f, 400f);
            Shape("Off to the side", ShapeKind.Capsule).Transform.Position = new Vector3(500f, 0f, 0f);
            Assert.Equal(1 + 1, DrawOneFrame(renderer)); // the floor and the cube
            Assert.Equal(2, renderer.Culled);
        });
    }

    /// <summary>A steady frame of the drawing allocates nothing: batches, buffers and capsule meshes are kept.</summary>
    [DisplayFact]
    public void Steady_frames_allocate_nothing()
    {
        WithRenderer(renderer =>
        {
            for (int i = 0; i < 300; i++)
            {
                var kind = (ShapeKind)(i % 6);
                var shape = Shape("Shape " + i, kind, new Vector3(0.3f + i % 5 * 0.1f, 0.5f + i % 3 * 0.25f, 0.3f));
                shape.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 - 7f);
                shape.Material = new Engine.Material(new Engine.Color(i % 7 / 7f, 0.5f, 0.5f)) { Emissive = i % 11 == 0 };
            }
            for (int i = 0; i < 5; i++) DrawOneFrame(renderer);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) DrawOneFrame(renderer);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            // Once they have stood still, the shapes are one mesh: its frames allocate nothing either.
            for (int i = 0; i < StaticLayer.StillFrames + 5; i++) DrawOneFrame(renderer);
            Assert.True(renderer.StaticShapes > 0);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) DrawOneFrame(renderer);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }

    internal static void WithRenderer(Action<SceneRenderer> body, int size = 64) =>
        HiddenWindow.With(size, size, "scene renderer", () =>
        {
            var renderer = new SceneRenderer();
            try
            {
                renderer.Load();
                Assert.True(renderer.Lit);
                body(renderer);
            }
            finally
            {
                renderer.Dispose();
            }
        });

    internal static ShapeRenderer Shape(string name, ShapeKind kind, Vector3? size = null)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        if (size is { } s) shape.Size = s;
        return shape;
    }

    private static int DrawOneFrame(SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(64, 64);
        int draws = renderer.DrawCalls;
        Raylib.EndDrawing();
        return draws;
    }
}
