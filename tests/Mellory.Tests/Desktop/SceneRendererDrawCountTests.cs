using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Tests.Desktop;

/// <summary>The renderer's draw counter, on a real (hidden) window: the bench's draws figure is this.</summary>
[Collection("Game")]
public sealed class SceneRendererDrawCountTests
{
    [DisplayFact]
    public void Counts_every_mesh_draw_of_the_frame_and_starts_again_each_frame()
    {
        FrameLoop.ResetEngine();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "draw count");
        Assert.True(Raylib.IsWindowReady());
        var renderer = new SceneRenderer();
        try
        {
            renderer.Load();
            Shape("Box A", ShapeKind.Cube);
            Shape("Box B", ShapeKind.Cube);
            var capsule = Shape("Capsule", ShapeKind.Capsule, new Vector3(0.5f, 2f, 0.5f)); // a body and two caps
            Shape("Hidden", ShapeKind.Sphere).Visible = false;
            Shape("On the UI layer", ShapeKind.Cube).Owner.Layer = UiSystem.UiLayer; // belongs to a UI panel

            // Without a game camera the fallback view draws its floor too.
            Assert.Equal(1 + 2 + 3, DrawOneFrame(renderer));

            capsule.Visible = false;
            Assert.Equal(1 + 2, DrawOneFrame(renderer));
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            FrameLoop.ResetEngine();
        }
    }

    private static ShapeRenderer Shape(string name, ShapeKind kind, Vector3? size = null)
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
