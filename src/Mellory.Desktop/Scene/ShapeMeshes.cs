using System.Numerics;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// The unit meshes every shape is drawn from, each centred on its origin, made once. Round kinds
/// come in a few levels of detail: a shape a few pixels across gets fewer sides, so that a crowd of
/// small figures does not cost the triangles of large ones (on a software renderer the triangles
/// are the frame). The finest level is what a shape has when it is large on screen; each coarser
/// level is picked only where its edges stay within about half a pixel of the true outline.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    /// <summary>Sides of a round mesh at each level, finest first.</summary>
    private static readonly int[] Sides = { 24, 16, 10, 6, 4 };
    /// <summary>How far, in pixels, a coarser level's outline may stray from the true one.</summary>
    public const float OutlineTolerancePixels = 1.0f;
    /// <summary>
    /// The smallest radius on screen, in pixels, at which each level is still used: below it the next
    /// level's polygon (of n sides, straying r (1 - cos(pi / n)) inside a circle of radius r) is within tolerance.
    /// </summary>
    private static readonly float[] MinRadiusPixels = LevelRadii();
    public const int Levels = 5;
    /// <summary>A capsule's cap height over its whole height is rounded to this many steps (one mesh each, made when first seen).</summary>
    public const int CapSteps = 64;

    private const int KindCount = 6;
    private readonly List<Mesh> _meshes = new();
    private readonly Dictionary<int, int> _capsules = new();
    private bool _loaded;

    /// <summary>The low sphere particles are drawn with, whatever their size.</summary>
    public int ParticleSphere => KindCount * Levels;

    public int Count => _meshes.Count;

    public Mesh this[int id] => _meshes[id];

    public void Load()
    {
        for (int i = 0; i <= KindCount * Levels; i++) _meshes.Add(default);
        for (int level = 0; level < Levels; level++)
        {
            int sides = Sides[level];
            // The finest sphere keeps the rings it has always had; coarser ones step as finely up and down as around.
            Set(ShapeKind.Sphere, level, Upload(Sphere(level == 0 ? 16 : sides / 2, sides)));
            Set(ShapeKind.Cylinder, level, Upload(Cylinder(sides)));
            Set(ShapeKind.Cone, level, Upload(Cone(sides)));
        }
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < Levels; level++)
        {
            Set(ShapeKind.Cube, level, cube);
            Set(ShapeKind.Plane, level, plane);
            // Capsule shapes get a mesh of their proportions (Capsule); a capsule particle is drawn as its body.
            _meshes[(int)ShapeKind.Capsule * Levels + level] = _meshes[(int)ShapeKind.Cylinder * Levels + level];
        }
        _meshes[ParticleSphere] = Upload(Sphere(6, 8));
        _loaded = true;
    }

    private static Mesh Upload(Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Frees a mesh made by one of the generators and never uploaded.</summary>
    internal static void FreeArrays(Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
    }

    private void Set(ShapeKind kind, int level, Mesh mesh) => _meshes[(int)kind * Levels + level] = mesh;

    /// <summary>The mesh for a shape of this kind whose bounding radius covers this many pixels on screen.</summary>
    public static int Pick(ShapeKind kind, float radiusPixels)
    {
        int level = kind is ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Cone or ShapeKind.Capsule ? LevelFor(radiusPixels) : 0;
        return (int)kind * Levels + level;
    }

    private static float[] LevelRadii()
    {
        var radii = new float[Sides.Length];
        for (int level = 0; level < Sides.Length - 1; level++)
            radii[level] = OutlineTolerancePixels / (1f - MathF.Cos(MathF.PI / Sides[level + 1]));
        return radii;
    }

    /// <summary>Sides of the round meshes at a level.</summary>
    public static int SidesAt(int level) => Sides[level];

    /// <summary>The level of detail for a round outline of this many pixels' radius.</summary>
    public static int LevelFor(float radiusPixels)
    {
        int level = 0;
        while (level < Levels - 1 && radiusPixels < MinRadiusPixels[level]) level++;
        return level;
    }

    /// <summary>
    /// The mesh of a capsule whose caps take <paramref name="capFraction"/> of its height, at a level of
    /// detail: one closed surface of height and width 1 (two half-ellipsoid caps and the band between),
    /// to be scaled by the capsule's size. Made the first time it is asked for.
    /// </summary>
    public int Capsule(float capFraction, int level)
    {
        int step = Math.Clamp((int)MathF.Round(capFraction * CapSteps), 1, CapSteps);
        int key = step * Levels + level;
        if (_capsules.TryGetValue(key, out int id)) return id;
        id = _meshes.Count;
        _meshes.Add(Upload(CapsuleMesh((float)step / CapSteps, Sides[level])));
        _capsules.Add(key, id);
        return id;
    }

    /// <summary>The finest mesh of a kind.</summary>
    public static int Finest(ShapeKind kind) => (int)kind * Levels;

    /// <summary>Radius of the sphere around the unit mesh of a kind, centred on its origin.</summary>
    public static float BoundRadius(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => 0.5f,
        ShapeKind.Cube => 0.8661f,
        _ => 0.7072f, // cylinder, cone, plane: a unit square's half diagonal
    };

    /// <summary>A UV sphere of radius 0.5 with shared vertices along each ring.</summary>
    internal static Mesh Sphere(int rings, int slices)
    {
        var b = new MeshBuilder((rings + 1) * (slices + 1), rings * slices * 2);
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float phi = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / slices, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < slices; s++)
        {
            int a = r * (slices + 1) + s, c = a + slices + 1;
            b.Triangle(a, a + 1, c);
            b.Triangle(c, a + 1, c + 1);
        }
        return b.Build();
    }

    /// <summary>
    /// Rows from the top pole to the bottom one: a top cap of half the rings, its equator lifted by half
    /// the band, then the bottom cap lowered by as much. A cap is a unit sphere squashed to the cap's
    /// height, so its normals are the sphere's with the height part scaled back up.
    /// </summary>
    internal static Mesh CapsuleMesh(float capFraction, int slices)
    {
        int half = Math.Max(1, (slices / 2 + 1) / 2);
        int rows = (half + 1) * 2;
        var b = new MeshBuilder(rows * (slices + 1), (rows - 1) * slices * 2);
        float band = (1f - capFraction) * 0.5f;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= half;
            float theta = MathF.PI * 0.5f * (top ? row : row - 1) / half;
            float lift = top ? band : -band;
            for (int s = 0; s <= slices; s++)
            {
                float phi = MathF.Tau * s / slices;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = new Vector3(unit.X * 0.5f, unit.Y * 0.5f * capFraction + lift, unit.Z * 0.5f);
                var n = Vector3.Normalize(new Vector3(unit.X, unit.Y / capFraction, unit.Z));
                b.Vertex(p, n, new Vector2((float)s / slices, 0.5f - p.Y));
            }
        }
        for (int r = 0; r < rows - 1; r++)
        for (int s = 0; s < slices; s++)
        {
            int a = r * (slices + 1) + s, c = a + slices + 1;
            b.Triangle(a, a + 1, c);
            b.Triangle(c, a + 1, c + 1);
        }
        return b.Build();
    }

    /// <summary>A cylinder of radius 0.5 from y = -0.5 to 0.5: smooth sides in one band, flat caps.</summary>
    internal static Mesh Cylinder(int slices)
    {
        var b = new MeshBuilder((slices + 1) * 2 + (slices + 1) * 2 + 2, slices * 4);
        for (int s = 0; s <= slices; s++)
        {
            var n = Around(s, slices);
            float u = (float)s / slices;
            b.Vertex(new Vector3(n.X * 0.5f, -0.5f, n.Z * 0.5f), n, new Vector2(u, 1f));
            b.Vertex(new Vector3(n.X * 0.5f, 0.5f, n.Z * 0.5f), n, new Vector2(u, 0f));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a + 2, a + 1, a + 3);
        }
        Cap(b, slices, 0.5f, Vector3.UnitY);
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A cone of base radius 0.5 at y = -0.5 with its tip at 0.5, smooth sides and a flat base.</summary>
    internal static Mesh Cone(int slices)
    {
        var b = new MeshBuilder((slices + 1) * 2 + slices + 2, slices * 2);
        // Along each line from the base to the tip the side's normal does not change: the tip gets one
        // vertex per slice with that slice's normal.
        float slope = 0.5f; // base radius over height
        for (int s = 0; s <= slices; s++)
        {
            var around = Around(s, slices);
            var n = Vector3.Normalize(new Vector3(around.X, slope, around.Z));
            float u = (float)s / slices;
            b.Vertex(new Vector3(around.X * 0.5f, -0.5f, around.Z * 0.5f), n, new Vector2(u, 1f));
            b.Vertex(new Vector3(0f, 0.5f, 0f), n, new Vector2(u, 0f));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            b.Triangle(a, a + 1, a + 2);
        }
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A disc of radius 0.5 at height y facing <paramref name="normal"/> (up or down).</summary>
    private static void Cap(MeshBuilder b, int slices, float y, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= slices; s++)
        {
            var n = Around(s, slices);
            b.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), normal, new Vector2(0.5f + n.X * 0.5f, 0.5f + n.Z * 0.5f));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = centre + 1 + s;
            // Counter-clockwise seen from the side the cap faces.
            if (normal.Y > 0f) b.Triangle(centre, a + 1, a);
            else b.Triangle(centre, a, a + 1);
        }
    }

    private static Vector3 Around(int s, int slices)
    {
        float phi = MathF.Tau * s / slices;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        // Levels and kinds share meshes (the cube and plane at every level, the capsule's cylinder):
        // free each once.
        var freed = new HashSet<uint>();
        for (int i = 0; i < _meshes.Count; i++)
            if (_meshes[i].VaoId != 0 && freed.Add(_meshes[i].VaoId)) Raylib.UnloadMesh(_meshes[i]);
    }

    /// <summary>Fills a mesh's arrays (in the library's allocator, which frees them) and uploads it.</summary>
    private sealed class MeshBuilder
    {
        private Mesh _mesh;
        private int _vertex, _index;

        public MeshBuilder(int vertices, int triangles)
        {
            _mesh.VertexCount = vertices;
            _mesh.TriangleCount = triangles;
            _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            _mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
            _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
        }

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            int i = _vertex++;
            _mesh.Vertices[i * 3] = p.X; _mesh.Vertices[i * 3 + 1] = p.Y; _mesh.Vertices[i * 3 + 2] = p.Z;
            _mesh.Normals[i * 3] = n.X; _mesh.Normals[i * 3 + 1] = n.Y; _mesh.Normals[i * 3 + 2] = n.Z;
            _mesh.TexCoords[i * 2] = uv.X; _mesh.TexCoords[i * 2 + 1] = uv.Y;
            return i;
        }

        public void Triangle(int a, int b, int c)
        {
            _mesh.Indices[_index++] = (ushort)a;
            _mesh.Indices[_index++] = (ushort)b;
            _mesh.Indices[_index++] = (ushort)c;
        }

        public Mesh Build()
        {
            if (_vertex != _mesh.VertexCount || _index != _mesh.TriangleCount * 3)
                throw new InvalidOperationException("mesh filled with " + _vertex + " vertices and " + _index + " indices, made for " +
                                                    _mesh.VertexCount + " and " + _mesh.TriangleCount * 3);
            return _mesh;
        }
    }
}
