using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;
using Color = Mellory.Engine.Color;

namespace Mellory.Tests.Desktop;

/// <summary>
/// The renderer's ways of drawing a floor paint one picture, on a real (hidden) window: the instanced
/// batches that of the one-by-one path (its per-pixel light, the finest meshes at this size), the room
/// drawn first that of the crowd first, and the still shapes' meshes that of the batches.
/// </summary>
[Collection("Game")]
public sealed class SceneRendererPictureTests
{
    private const int Size = 160;

    [DisplayFact]
    public void Batched_picture_matches_the_one_by_one_picture()
    {
        SceneRendererDrawCountTests.WithRenderer(renderer =>
        {
            Place(ShapeKind.Cube, new Vector3(-3f, 0.5f, 0f), new Vector3(1.5f, 1f, 2f), new Color(0.9f, 0.3f, 0.2f), yaw: 30f);
            Place(ShapeKind.Sphere, new Vector3(0f, 1f, 0f), new Vector3(2f), new Color(0.2f, 0.6f, 0.9f));
            Place(ShapeKind.Cylinder, new Vector3(3f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1f), new Color(0.3f, 0.8f, 0.3f));
            Place(ShapeKind.Capsule, new Vector3(0f, 1f, 3f), new Vector3(1f, 2.5f, 0.8f), new Color(0.95f, 0.8f, 0.2f), yaw: 60f);
            Place(ShapeKind.Cone, new Vector3(-3f, 1f, 3f), new Vector3(1.2f, 2f, 1.2f), new Color(0.7f, 0.3f, 0.8f));
            var glow = Place(ShapeKind.Cube, new Vector3(3f, 0.4f, 3f), new Vector3(0.8f), new Color(0.9f, 0.9f, 0.4f));
            glow.Material!.Emissive = true;

            renderer.FallbackPosition = new Vector3(0f, 9f, 11f);
            renderer.FallbackTarget = new Vector3(0f, 0.5f, 1.5f);
            var batched = Picture(renderer, batching: true);
            var single = Picture(renderer, batching: false);

            int differing = 0, total = 0;
            double sum = 0;
            for (int i = 0; i < batched.Length; i++)
            {
                int d = Math.Abs(batched[i] - single[i]);
                sum += d;
                total++;
                if (d > 24) differing++;
            }
            // Light per vertex against per pixel and coarser outlines: a few edge pixels, no colour shift.
            Assert.True(sum / total < 2.0, "mean difference " + sum / total);
            Assert.True(differing < total / 100, differing + " of " + total + " channel values differ by more than 24");
            Assert.Equal(0, renderer.Culled);
        }, Size);
    }

    /// <summary>
    /// Handing the room over first (as on a software renderer) paints what the crowd-first order
    /// paints, and see-through shapes drawn as runs blend in their order: overlapping unlit ones give
    /// the colours drawing them one by one gives.
    /// </summary>
    [DisplayFact]
    public void Room_first_and_see_through_runs_paint_the_same_picture()
    {
        SceneRendererDrawCountTests.WithRenderer(renderer =>
        {
            // A floor box big enough on screen to count as the room's, and a small crowd on it.
            Place(ShapeKind.Cube, new Vector3(0f, -0.1f, 1f), new Vector3(12f, 0.2f, 10f), new Color(0.85f, 0.8f, 0.7f));
            Place(ShapeKind.Capsule, new Vector3(-1.5f, 1f, 1f), new Vector3(0.8f, 2f, 0.8f), new Color(0.95f, 0.8f, 0.2f));
            Place(ShapeKind.Sphere, new Vector3(1.5f, 1f, 1f), new Vector3(1.4f), new Color(0.2f, 0.6f, 0.9f));
            // Overlapping see-through discs of three colours, a cube between the second and third.
            See(ShapeKind.Cylinder, new Vector3(-0.6f, 0.3f, 2.5f), new Color(0.9f, 0.2f, 0.2f, 0.5f));
            See(ShapeKind.Cylinder, new Vector3(0f, 0.35f, 2.7f), new Color(0.2f, 0.9f, 0.2f, 0.5f));
            See(ShapeKind.Cube, new Vector3(0.3f, 0.4f, 2.4f), new Color(0.2f, 0.2f, 0.9f, 0.4f));
            See(ShapeKind.Cylinder, new Vector3(0.6f, 0.45f, 2.5f), new Color(0.9f, 0.9f, 0.2f, 0.5f));

            renderer.FallbackPosition = new Vector3(0f, 9f, 11f);
            renderer.FallbackTarget = new Vector3(0f, 0.5f, 1.5f);
            renderer.EarlyPixels = false;
            var crowdFirst = Picture(renderer, batching: true);
            renderer.EarlyPixels = true;
            var roomFirst = Picture(renderer, batching: true);
            Assert.Equal(crowdFirst, roomFirst);

            // Batched runs against one by one, both early: only the opaque shapes' light may differ.
            var single = Picture(renderer, batching: false);
            int off = 0;
            for (int i = 0; i < roomFirst.Length; i++)
                if (Math.Abs(roomFirst[i] - single[i]) > 24) off++;
            Assert.True(off < roomFirst.Length / 100, off + " channel values differ by more than 24");
        }, Size);
    }

    /// <summary>
    /// Shapes that stand still are drawn as one lit mesh once they have stood still long enough, with
    /// the picture the batches give; one that moves is drawn where it now is the same frame, and
    /// nowhere else.
    /// </summary>
    [DisplayFact]
    public void Still_shapes_join_one_mesh_and_leave_it_the_frame_they_move()
    {
        SceneRendererDrawCountTests.WithRenderer(renderer =>
        {
            Place(ShapeKind.Cube, new Vector3(0f, -0.1f, 1f), new Vector3(12f, 0.2f, 10f), new Color(0.85f, 0.8f, 0.7f));
            Place(ShapeKind.Cube, new Vector3(-3f, 0.5f, 0f), new Vector3(1.5f, 1f, 2f), new Color(0.9f, 0.3f, 0.2f), yaw: 30f);
            Place(ShapeKind.Cylinder, new Vector3(3f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1f), new Color(0.3f, 0.8f, 0.3f));
            var mover = Place(ShapeKind.Capsule, new Vector3(0f, 1f, 3f), new Vector3(1f, 2.5f, 0.8f), new Color(0.95f, 0.8f, 0.2f), yaw: 60f);
            var glow = Place(ShapeKind.Sphere, new Vector3(3f, 0.6f, 3f), new Vector3(1.2f), new Color(0.9f, 0.9f, 0.4f));
            glow.Material!.Emissive = true;
            // A row of stools: the mover is then a small part of its mesh, which it can leave and rejoin in place.
            for (int i = 0; i < 8; i++)
                Place(ShapeKind.Sphere, new Vector3(-4f + i, 0.3f, -1.5f), new Vector3(0.6f), new Color(0.5f, 0.35f + i * 0.05f, 0.3f));
            renderer.FallbackPosition = new Vector3(0f, 9f, 11f);
            renderer.FallbackTarget = new Vector3(0f, 0.5f, 1.5f);

            renderer.EarlyPixels = false; // no layer: every shape in the batches
            var batched = Picture(renderer, batching: true);
            renderer.EarlyPixels = true;
            for (int i = 0; i < StaticLayer.StillFrames + 5; i++) Picture(renderer, batching: true);
            var layered = Picture(renderer, batching: true);
            Assert.Equal(13, renderer.StaticShapes);
            AssertSamePicture(batched, layered);

            // Moved: out of the layer at once, drawn at its new place only.
            mover.Transform.Position = new Vector3(-1f, 1f, 3.5f);
            var moved = Picture(renderer, batching: true);
            Assert.Equal(12, renderer.StaticShapes);
            renderer.EarlyPixels = false;
            var movedBatched = Picture(renderer, batching: true);
            AssertSamePicture(movedBatched, moved);

            // Still again: back in, appended to the mesh rather than the mesh made again.
            renderer.EarlyPixels = true;
            int builds = renderer.StaticBuilds;
            for (int i = 0; i < StaticLayer.StillFrames + 5; i++) Picture(renderer, batching: true);
            var rejoined = Picture(renderer, batching: true);
            Assert.Equal(13, renderer.StaticShapes);
            Assert.Equal(builds, renderer.StaticBuilds);
            AssertSamePicture(movedBatched, rejoined);
        }, Size);
    }

    /// <summary>Lit on the CPU and stored in bytes: at most a level or two per channel off the shader's colours.</summary>
    private static void AssertSamePicture(byte[] expected, byte[] actual)
    {
        int off = 0;
        for (int i = 0; i < expected.Length; i++)
            if (Math.Abs(expected[i] - actual[i]) > 3) off++;
        Assert.True(off < expected.Length / 500, off + " channel values differ by more than 3");
    }

    private static void See(ShapeKind kind, Vector3 at, Color color)
    {
        var shape = Place(kind, at, new Vector3(1.6f, 0.1f, 1.6f), color);
        shape.Material!.Unlit = true;
    }

    private static ShapeRenderer Place(ShapeKind kind, Vector3 at, Vector3 size, Color color, float yaw = 0f)
    {
        var shape = SceneRendererDrawCountTests.Shape(kind.ToString(), kind, size);
        shape.Transform.Position = at;
        shape.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        shape.Material = new Engine.Material { Color = color };
        return shape;
    }

    private static byte[] Picture(SceneRenderer renderer, bool batching)
    {
        renderer.Batching = batching;
        Raylib.BeginDrawing();
        renderer.Draw(Size, Size);
        var bytes = HiddenWindow.Read();
        Raylib.EndDrawing();
        return bytes;
    }
}
