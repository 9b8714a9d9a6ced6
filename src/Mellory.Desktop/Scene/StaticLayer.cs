using System.Numerics;
using System.Runtime.InteropServices;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// The shapes that have stood still for a while (the room, its tables and chairs, the machines'
/// bodies, seated customers) drawn as two meshes made on the CPU, each vertex already lit as the
/// instanced shader would light it: the room's shapes in one, so that they can go first, the others
/// in the other. On a software GL renderer every instance and every draw call costs the drawing
/// thread time; the still part of the floor then costs two draws and its vertices.
/// A shape leaves the frame it changes (moves, turns, changes colour or detail, or is not drawn): its
/// triangles are blanked in place before anything is drawn, so nothing is drawn twice or late.
/// Shapes join after <see cref="StillFrames"/> unchanged frames, together, at most once per as many
/// frames, appended to the meshes; a mesh is made again only when it runs out of room or is more
/// than half blanked. A change of view empties the layer (detail and culling follow the view).
/// </summary>
internal sealed unsafe class StaticLayer : IDisposable
{
    /// <summary>Frames a shape must stay unchanged before it joins; also the least time between two joinings.</summary>
    public const int StillFrames = 60;
    /// <summary>Shapes not drawn for this many frames are forgotten.</summary>
    private const int ForgetFrames = 600;
    private const int FirstCapacity = 4096;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private sealed class Entry
    {
        public ShapeRenderer Shape = null!;
        public Matrix4x4 World;
        public Color Color;
        public Vector2 Shading;
        public int Mesh;
        public bool Large;
        public int Still;
        public int SeenFrame;
        /// <summary>Drawn by the layer (or joining it this frame).</summary>
        public bool Member;
        /// <summary>Its triangles in its part's index buffer: first index and count (count 0 while not written).</summary>
        public int FirstIndex, IndexCount;
    }

    private readonly Dictionary<ShapeRenderer, Entry> _entries = new();
    private readonly List<ShapeRenderer> _forget = new();
    /// <summary>The two meshes: [0] the room's shapes, [1] the others.</summary>
    private readonly Part[] _parts = { new(), new() };
    private Shader _shader;
    private int _mvpLoc = -1;
    private uint _positionLoc, _colorLoc;
    private Vector3 _lightDir, _lightColor, _ambient;
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    /// <summary>Per vertex of the mesh being written: its number in the output, or -1 while no kept triangle uses it.</summary>
    private int[] _remap = new int[256];
    private int _frame, _lastJoin = int.MinValue / 2;
    // Staging for what goes to the GL: kept and only grown, so steady frames allocate nothing.
    private float* _positions;
    private byte* _colors;
    private uint* _elements;
    private int _stagingVertices, _stagingIndices;

    /// <summary>True when the layer's shader compiled.</summary>
    public bool Ready { get; private set; }

    /// <summary>Triangles in the layer's meshes, blanked ones included.</summary>
    public long Triangles => (_parts[0].Indices + _parts[1].Indices) / 3;

    /// <summary>Shapes the layer draws.</summary>
    public int Count => _parts[0].Members.Count + _parts[1].Members.Count;

    /// <summary>Times a mesh was made whole (not counting shapes appended or blanked).</summary>
    public int Builds { get; private set; }

    public bool Load(Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) return false;
        int position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        int color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");
        if (position < 0 || color < 0 || _mvpLoc < 0 || !GlRenderer.CanDrawElements32)
        {
            Raylib.UnloadShader(_shader);
            return false;
        }
        _positionLoc = (uint)position;
        _colorLoc = (uint)color;
        _lightDir = Vector3.Normalize(lightDir);
        _lightColor = lightColor;
        _ambient = ambient;
        Ready = true;
        return true;
    }

    /// <summary>
    /// Starts a frame seen from <paramref name="eye"/> through <paramref name="viewProjection"/>: another
    /// view than the last frame's empties the layer.
    /// </summary>
    public void BeginFrame(in Matrix4x4 viewProjection, Vector3 eye)
    {
        _frame++;
        if (viewProjection == _viewProjection) return;
        _viewProjection = viewProjection;
        _eye = eye;
        foreach (var e in _entries.Values)
        {
            e.Still = 0;
            e.Member = false;
            e.IndexCount = 0;
        }
        for (int p = 0; p < _parts.Length; p++) _parts[p].Clear();
    }

    /// <summary>
    /// An opaque untextured shape about to be drawn with this mesh, world matrix, colour and shading
    /// (<paramref name="large"/>: one of the room's): true when the layer draws it this frame (the
    /// caller then leaves it out of its batches).
    /// </summary>
    public bool Offer(ShapeRenderer shape, int mesh, in Matrix4x4 world, Color color, Vector2 shading, bool large)
    {
        if (!_entries.TryGetValue(shape, out var e))
        {
            e = new Entry { Shape = shape, World = world, Color = color, Shading = shading, Mesh = mesh, Large = large, SeenFrame = _frame };
            _entries.Add(shape, e);
            return false;
        }
        e.SeenFrame = _frame;
        if (e.Mesh != mesh || e.World != world || !SameColor(e.Color, color) || e.Shading != shading || e.Large != large)
        {
            e.Mesh = mesh;
            e.World = world;
            e.Color = color;
            e.Shading = shading;
            e.Large = large;
            e.Still = 0;
            e.Member = false; // blanked at EndOffers
            return false;
        }
        if (e.Member) return true;
        if (++e.Still < StillFrames || _frame - _lastJoin < StillFrames) return false;
        // Joins now: appended before this frame draws.
        e.Member = true;
        _parts[large ? 0 : 1].Joining.Add(e);
        return true;
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// After every shape was offered: members that changed or were not offered this frame are blanked,
    /// and the shapes joining are appended (or the mesh made again). Call before <see cref="Draw"/>.
    /// </summary>
    public void EndOffers(ShapeMeshes meshes)
    {
        if (!Ready) return;
        // Index buffers are written below: no vertex array may be bound, or the write would rebind its indices.
        Rlgl.DisableVertexArray();
        bool joined = false;
        for (int p = 0; p < _parts.Length; p++)
        {
            var part = _parts[p];
            for (int i = part.Members.Count - 1; i >= 0; i--)
            {
                var m = part.Members[i];
                if (m.Member && m.SeenFrame == _frame) continue;
                m.Member = false;
                m.Still = 0;
                Blank(part, m);
                part.Members[i] = part.Members[^1];
                part.Members.RemoveAt(part.Members.Count - 1);
            }
            if (part.Joining.Count == 0) continue;
            joined = true;
            Join(part, meshes);
        }
        if (joined) _lastJoin = _frame;
        if (_frame % ForgetFrames == 0) Forget();
    }

    /// <summary>Draws the room's members or the others, seen through <paramref name="viewProjection"/>; returns the draw calls.</summary>
    public int Draw(bool large, in Matrix4x4 viewProjection)
    {
        var part = _parts[large ? 0 : 1];
        if (part.Members.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_shader.Id);
        // The library uploads this matrix transposed: hand it the transpose of ours.
        Rlgl.SetUniformMatrix(_mvpLoc, Matrix4x4.Transpose(viewProjection));
        Rlgl.EnableVertexArray(part.Vao);
        GlRenderer.DrawTriangles32(part.Indices);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        return 1;
    }

    /// <summary>A member's triangles become points (index 0 three times): nothing is drawn for them.</summary>
    private void Blank(Part part, Entry m)
    {
        if (m.IndexCount == 0 || part.Vao == 0) return;
        Staging(0, m.IndexCount);
        new Span<uint>(_elements, m.IndexCount).Clear();
        Rlgl.UpdateVertexBufferElements(part.Elements, _elements, m.IndexCount * sizeof(uint), m.FirstIndex * sizeof(uint));
        part.Blank += m.IndexCount;
        m.IndexCount = 0;
    }

    private void Join(Part part, ShapeMeshes meshes)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < part.Joining.Count; i++)
        {
            var mesh = meshes[part.Joining[i].Mesh];
            vertices += mesh.VertexCount;
            indices += mesh.TriangleCount * 3;
        }
        bool fits = part.Vao != 0 && part.Vertices + vertices <= part.VertexCapacity && part.Indices + indices <= part.IndexCapacity;
        if (!fits || part.Blank * 2 > part.Indices)
        {
            part.Members.AddRange(part.Joining);
            part.Joining.Clear();
            Rebuild(part, meshes);
            return;
        }
        Write(part.Joining, meshes, part.Vertices, part.Indices, vertices, indices, out vertices, out indices);
        if (vertices > 0)
        {
            Rlgl.UpdateVertexBuffer(part.Positions, _positions, vertices * 3 * sizeof(float), part.Vertices * 3 * sizeof(float));
            Rlgl.UpdateVertexBuffer(part.Colors, _colors, vertices * 4, part.Vertices * 4);
        }
        if (indices > 0) Rlgl.UpdateVertexBufferElements(part.Elements, _elements, indices * sizeof(uint), part.Indices * sizeof(uint));
        part.Vertices += vertices;
        part.Indices += indices;
        part.Members.AddRange(part.Joining);
        part.Joining.Clear();
    }

    /// <summary>The part's mesh made whole from its members, with room for as much again.</summary>
    private void Rebuild(Part part, ShapeMeshes meshes)
    {
        Builds++;
        int vertices = 0, indices = 0;
        for (int i = 0; i < part.Members.Count; i++)
        {
            var mesh = meshes[part.Members[i].Mesh];
            vertices += mesh.VertexCount;
            indices += mesh.TriangleCount * 3;
        }
        part.Free();
        part.VertexCapacity = Math.Max(FirstCapacity, vertices * 2);
        part.IndexCapacity = Math.Max(FirstCapacity, indices * 2);
        Write(part.Members, meshes, 0, 0, vertices, indices, out vertices, out indices);
        part.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(part.Vao);
        part.Positions = Rlgl.LoadVertexBuffer(null, part.VertexCapacity * 3 * sizeof(float), true);
        Rlgl.UpdateVertexBuffer(part.Positions, _positions, vertices * 3 * sizeof(float), 0);
        Rlgl.SetVertexAttribute(_positionLoc, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(_positionLoc);
        part.Colors = Rlgl.LoadVertexBuffer(null, part.VertexCapacity * 4, true);
        Rlgl.UpdateVertexBuffer(part.Colors, _colors, vertices * 4, 0);
        Rlgl.SetVertexAttribute(_colorLoc, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(_colorLoc);
        part.Elements = Rlgl.LoadVertexBufferElement(null, part.IndexCapacity * sizeof(uint), true);
        Rlgl.UpdateVertexBufferElements(part.Elements, _elements, indices * sizeof(uint), 0);
        Rlgl.DisableVertexArray();
        part.Vertices = vertices;
        part.Indices = indices;
        part.Blank = 0;
    }

    /// <summary>
    /// Into the staging buffers (room for <paramref name="vertices"/> and <paramref name="indices"/>):
    /// the shapes' triangles that face the eye, numbered from <paramref name="firstVertex"/>, and the
    /// vertices they use, in the world and lit. Those facing away would be culled by the GL in this
    /// view, which the layer lives no longer than, so they are left out. Each shape notes where its
    /// triangles are; <paramref name="written"/> and <paramref name="writtenIndices"/> say how many went in.
    /// </summary>
    private void Write(List<Entry> shapes, ShapeMeshes meshes, int firstVertex, int firstIndex, int vertices, int indices,
        out int written, out int writtenIndices)
    {
        Staging(vertices, indices);
        int v = 0, t = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var e = shapes[i];
            var mesh = meshes[e.Mesh];
            ref readonly var w = ref e.World;
            var c0 = new Vector3(w.M11, w.M12, w.M13);
            var c1 = new Vector3(w.M21, w.M22, w.M23);
            var c2 = new Vector3(w.M31, w.M32, w.M33);
            // Normals through the matrix's cofactors, as the instanced shader turns them.
            var k0 = Vector3.Cross(c1, c2);
            var k1 = Vector3.Cross(c2, c0);
            var k2 = Vector3.Cross(c0, c1);
            float handed = Vector3.Dot(c0, k0) < 0f ? -1f : 1f;
            var rgb = new Vector3(e.Color.R, e.Color.G, e.Color.B) / 255f;
            if (_remap.Length < mesh.VertexCount) _remap = new int[Math.Max(mesh.VertexCount, _remap.Length * 2)];
            Array.Fill(_remap, -1, 0, mesh.VertexCount);
            int start = t;
            for (int k = 0; k < mesh.TriangleCount; k++)
            {
                int a = Index(mesh, k * 3), b = Index(mesh, k * 3 + 1), c = Index(mesh, k * 3 + 2);
                var pa = Vector3.Transform(Position(mesh, a), w);
                var pb = Vector3.Transform(Position(mesh, b), w);
                var pc = Vector3.Transform(Position(mesh, c), w);
                // Counter-clockwise seen from the eye: the GL's front face.
                if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), _eye - pa) <= 0f) continue;
                _elements[t++] = (uint)(firstVertex + Emit(mesh, a, ref v, w, k0, k1, k2, handed, rgb, e));
                _elements[t++] = (uint)(firstVertex + Emit(mesh, b, ref v, w, k0, k1, k2, handed, rgb, e));
                _elements[t++] = (uint)(firstVertex + Emit(mesh, c, ref v, w, k0, k1, k2, handed, rgb, e));
            }
            e.FirstIndex = firstIndex + start;
            e.IndexCount = t - start;
        }
        written = v;
        writtenIndices = t;
    }

    private static int Index(Mesh mesh, int i) => mesh.Indices != null ? mesh.Indices[i] : i;

    private static Vector3 Position(Mesh mesh, int j) => new(mesh.Vertices[j * 3], mesh.Vertices[j * 3 + 1], mesh.Vertices[j * 3 + 2]);

    /// <summary>The output number of mesh vertex <paramref name="j"/>, writing it (in the world, lit) the first time it is used.</summary>
    private int Emit(Mesh mesh, int j, ref int v, in Matrix4x4 w, Vector3 k0, Vector3 k1, Vector3 k2, float handed, Vector3 rgb, Entry e)
    {
        if (_remap[j] >= 0) return _remap[j];
        var q = Vector3.Transform(Position(mesh, j), w);
        var n = new Vector3(mesh.Normals[j * 3], mesh.Normals[j * 3 + 1], mesh.Normals[j * 3 + 2]);
        _positions[v * 3] = q.X;
        _positions[v * 3 + 1] = q.Y;
        _positions[v * 3 + 2] = q.Z;
        var lit = rgb * Light(Vector3.Normalize(k0 * n.X + k1 * n.Y + k2 * n.Z) * handed, e.Shading);
        _colors[v * 4] = Channel(lit.X);
        _colors[v * 4 + 1] = Channel(lit.Y);
        _colors[v * 4 + 2] = Channel(lit.Z);
        _colors[v * 4 + 3] = e.Color.A;
        _remap[j] = v;
        return v++;
    }

    private void Staging(int vertices, int indices)
    {
        if (vertices > _stagingVertices)
        {
            _stagingVertices = Math.Max(vertices, _stagingVertices * 2);
            _positions = (float*)NativeMemory.Realloc(_positions, (nuint)_stagingVertices * 3 * sizeof(float));
            _colors = (byte*)NativeMemory.Realloc(_colors, (nuint)_stagingVertices * 4);
        }
        if (indices > _stagingIndices)
        {
            _stagingIndices = Math.Max(indices, _stagingIndices * 2);
            _elements = (uint*)NativeMemory.Realloc(_elements, (nuint)_stagingIndices * sizeof(uint));
        }
    }

    /// <summary>The instanced shader's light: one directional light and the ambient, mixed towards flat for unlit, plus the glow.</summary>
    private Vector3 Light(Vector3 normal, Vector2 shading)
    {
        float diffuse = MathF.Max(Vector3.Dot(normal, -_lightDir), 0f);
        var light = _ambient + _lightColor * diffuse;
        return Vector3.Lerp(light, Vector3.One, shading.X) + new Vector3(shading.Y);
    }

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private void Forget()
    {
        foreach (var pair in _entries)
            if (_frame - pair.Value.SeenFrame > ForgetFrames && !pair.Value.Member) _forget.Add(pair.Key);
        for (int i = 0; i < _forget.Count; i++) _entries.Remove(_forget[i]);
        _forget.Clear();
    }

    /// <summary>One of the layer's meshes: its members, the GL side and how full it is.</summary>
    private sealed class Part
    {
        public readonly List<Entry> Members = new();
        public readonly List<Entry> Joining = new();
        public uint Vao, Positions, Colors, Elements;
        public int Vertices, Indices, VertexCapacity, IndexCapacity;
        /// <summary>Indices of members that left, drawn as nothing until the mesh is made again.</summary>
        public int Blank;

        /// <summary>No members; the buffers are kept for the next ones.</summary>
        public void Clear()
        {
            Members.Clear();
            Joining.Clear();
            Vertices = Indices = Blank = 0;
        }

        public void Free()
        {
            if (Vao == 0) return;
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Positions);
            Rlgl.UnloadVertexBuffer(Colors);
            Rlgl.UnloadVertexBuffer(Elements);
            Vao = Positions = Colors = Elements = 0;
            Vertices = Indices = Blank = VertexCapacity = IndexCapacity = 0;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].Free();
            _parts[i].Clear();
        }
        _entries.Clear();
        NativeMemory.Free(_positions);
        NativeMemory.Free(_colors);
        NativeMemory.Free(_elements);
        _positions = null;
        _colors = null;
        _elements = null;
        _stagingVertices = _stagingIndices = 0;
        if (!Ready) return;
        Ready = false;
        Raylib.UnloadShader(_shader);
    }
}
