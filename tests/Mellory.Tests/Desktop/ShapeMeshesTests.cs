using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Tests.Desktop;

/// <summary>The shape meshes' geometry and their levels of detail; no window needed (nothing is uploaded).</summary>
public sealed unsafe class ShapeMeshesTests
{
    public static TheoryData<string> Generated => new() { "sphere 16x24", "sphere 3x6", "cylinder 24", "cylinder 4", "cone 24", "cone 6",
        "capsule 0.3 10", "capsule 1 6", "capsule 0.02 24" };

    private static Mesh Make(string name)
    {
        string[] p = name.Split(' ');
        return p[0] switch
        {
            "sphere" => ShapeMeshes.Sphere(int.Parse(p[1].Split('x')[0]), int.Parse(p[1].Split('x')[1])),
            "cylinder" => ShapeMeshes.Cylinder(int.Parse(p[1])),
            "cone" => ShapeMeshes.Cone(int.Parse(p[1])),
            _ => ShapeMeshes.CapsuleMesh(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[2])),
        };
    }

    /// <summary>
    /// Every mesh is a closed unit shape centred on its origin: it lies in the box from -0.5 to 0.5 and
    /// spans it from bottom to top (around y a coarse polygon falls short of the sides), its normals are unit length and point outwards, and every triangle winds
    /// counter-clockwise seen from outside (the back faces are culled).
    /// </summary>
    [Theory]
    [MemberData(nameof(Generated))]
    public void Meshes_are_unit_shapes_facing_outwards(string name)
    {
        var mesh = Make(name);
        try
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = Position(mesh, i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
                Assert.InRange(n.Length(), 0.999f, 1.001f);
            }
            Assert.True(min.X >= -0.5001f && max.X <= 0.5001f && min.Z >= -0.5001f && max.Z <= 0.5001f, name + ": from " + min + " to " + max);
            Assert.InRange(min.Y, -0.5001f, -0.4999f);
            Assert.InRange(max.Y, 0.4999f, 0.5001f);

            int flat = 0;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var a = Position(mesh, mesh.Indices[t * 3]);
                var b = Position(mesh, mesh.Indices[t * 3 + 1]);
                var c = Position(mesh, mesh.Indices[t * 3 + 2]);
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) { flat++; continue; } // a pole's sliver
                var centre = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, centre) > 0f, name + ": triangle " + t + " faces inwards");
            }
            Assert.True(flat <= mesh.TriangleCount / 2, name + ": " + flat + " degenerate triangles"); // poles, a capsule's empty band
        }
        finally
        {
            ShapeMeshes.FreeArrays(mesh);
        }
    }

    /// <summary>
    /// A capsule mesh scaled by the capsule's size is what the shape is: half-ellipsoid caps as tall as
    /// the capsule is narrow, the band between them straight up at the full width.
    /// </summary>
    [Fact]
    public void Capsule_mesh_has_caps_of_its_fraction_and_a_straight_band()
    {
        const float fraction = 0.25f;
        var mesh = ShapeMeshes.CapsuleMesh(fraction, 10);
        try
        {
            float band = (1f - fraction) * 0.5f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = Position(mesh, i);
                float radial = new Vector2(p.X, p.Z).Length();
                if (MathF.Abs(p.Y) <= band + 1e-5f)
                {
                    Assert.InRange(radial, 0.4999f, 0.5001f); // only the band's two rims lie in here
                    continue;
                }
                // On a cap: (radial / 0.5)^2 + ((|y| - band) / (fraction / 2))^2 = 1.
                float h = (MathF.Abs(p.Y) - band) / (fraction * 0.5f);
                Assert.InRange(radial * radial / 0.25f + h * h, 0.999f, 1.001f);
            }
        }
        finally
        {
            ShapeMeshes.FreeArrays(mesh);
        }
    }

    /// <summary>
    /// Coarser levels only for smaller outlines, and each level used only where its polygon stays
    /// within the tolerance of the circle: at the smallest radius a level is used for, the next finer
    /// level would not be needed, and just below it the coarser one is picked.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    [InlineData(30f)]
    [InlineData(200f)]
    public void Levels_keep_the_outline_within_tolerance(float radiusPixels)
    {
        int level = ShapeMeshes.LevelFor(radiusPixels);
        Assert.True(ShapeMeshes.LevelFor(radiusPixels * 2f) <= level);
        int sides = ShapeMeshes.SidesAt(level);
        float stray = radiusPixels * (1f - MathF.Cos(MathF.PI / sides));
        Assert.True(stray <= ShapeMeshes.OutlineTolerancePixels || level == 0,
            radiusPixels + " px: " + sides + " sides stray " + stray + " px");
        if (level < ShapeMeshes.Levels - 1)
        {
            // The next coarser level would stray too far here.
            int coarser = ShapeMeshes.SidesAt(level + 1);
            Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / coarser)) > ShapeMeshes.OutlineTolerancePixels * 0.999f);
        }
        Assert.Equal(0, ShapeMeshes.Pick(ShapeKind.Cube, radiusPixels) % ShapeMeshes.Levels); // boxes have one level
    }

    private static Vector3 Position(Mesh mesh, int i) => new(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);

}
