using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// Draws many shapes of one mesh with one call: shapes are gathered into batches by mesh, shading
/// and texture, and each batch goes to the GL as one instanced draw of its world matrices (the
/// colour in each matrix's spare row), through the instanced variant of our lit shader. Draw calls
/// then grow with the kinds of mesh on screen, not with the number of shapes. Batches and their
/// buffers are kept from frame to frame and only ever grow.
/// </summary>
internal sealed unsafe class InstanceBatcher : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceBytes = 64;
    private const int FirstCapacity = 64;

    private readonly Dictionary<long, Batch> _batches = new();
    private readonly List<Batch> _used = new();
    private readonly LitProgram _plain = new(), _textured = new();
    private Batch? _last;
    private uint _whiteTexture;

    /// <summary>True when the instanced shader compiled and found its inputs; otherwise nothing may be added.</summary>
    public bool Ready { get; private set; }

    /// <summary>Triangles drawn by the flushes since this was last set to 0.</summary>
    public long Triangles;

    /// <summary>Shapes waiting for the next <see cref="Flush"/>.</summary>
    public int Pending { get; private set; }

    /// <summary>Compiles both variants (plain, and textured for shapes whose texture is not <paramref name="whiteTexture"/>).</summary>
    public bool Load(uint whiteTexture, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        _whiteTexture = whiteTexture;
        if (!_plain.Load(LitShader.InstancedPlainFragment330, lightDir, lightColor, ambient)) return false;
        if (!_textured.Load(LitShader.InstancedTexturedFragment330, lightDir, lightColor, ambient))
        {
            _plain.Dispose();
            return false;
        }
        Ready = true;
        return true;
    }

    /// <summary>
    /// One shape of mesh <paramref name="mesh"/> with its world matrix (System.Numerics order) and colour.
    /// <paramref name="large"/> shapes (the room: floor, walls, counters) are drawn after the others, so
    /// that the pixels of the floor hidden under the crowd fail the depth test before being coloured
    /// (unless <see cref="Flush"/> is asked for the large ones first).
    /// </summary>
    public void Add(int mesh, Vector2 shading, uint texture, in Matrix4x4 world, Color color, bool large = false)
    {
        long key = Key(mesh, shading, texture, large);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { Mesh = mesh, Shading = shading, Texture = texture, Large = large, Items = new Matrix4x4[FirstCapacity] };
            _batches.Add(key, batch);
        }
        if (batch.Count == 0) _used.Add(batch);
        _last = batch;
        if (batch.Count == batch.Items.Length) Array.Resize(ref batch.Items, batch.Items.Length * 2);
        // In memory a System.Numerics matrix is the column-major one the GL applies to column vectors;
        // its fourth column's row slots (M14, M24, M34, M44) are the affine matrix's spare bottom row.
        ref var m = ref batch.Items[batch.Count++];
        m = world;
        m.M14 = color.R / 255f;
        m.M24 = color.G / 255f;
        m.M34 = color.B / 255f;
        m.M44 = color.A / 255f;
        Pending++;
    }

    private static long Key(int mesh, Vector2 shading, uint texture, bool large) =>
        (long)texture << 32 | (long)mesh << 8 | (large ? 4L : 0L) | (shading.X > 0f ? 1L : 0L) | (shading.Y > 0f ? 2L : 0L);

    /// <summary>
    /// True when nothing is waiting or a shape of these would join the batch added to last: shapes
    /// that must be drawn in their order (see-through ones) can go into one draw while this holds,
    /// since a draw makes its instances' pixels in instance order.
    /// </summary>
    public bool Continues(int mesh, Vector2 shading, uint texture) =>
        Pending == 0 || (_last != null && _last.Count > 0 && Key(_last.Mesh, _last.Shading, _last.Texture, _last.Large) == Key(mesh, shading, texture, false));

    /// <summary>
    /// Draws everything added since the last flush, small batches before large ones, each in the order
    /// first used; returns the draw calls. <paramref name="opaque"/>: everything added is solid, so
    /// colours are written without blending (a blended pixel costs a read of the one behind it).
    /// <paramref name="largeOnly"/>: only the large batches, the others stay for the next flush.
    /// </summary>
    public int Flush(ShapeMeshes meshes, in Matrix4x4 viewProjection, bool opaque, bool largeOnly = false)
    {
        if (_used.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        // The library uploads this matrix transposed: hand it the transpose of ours.
        var mvp = Matrix4x4.Transpose(viewProjection);
        _plain.Begin = _textured.Begin = true;
        LitProgram? current = null;
        Rlgl.ActiveTextureSlot(0);
        int draws = 0;
        for (int pass = 0; pass < _used.Count * 2; pass++)
        {
            // Small shapes first, then large ones, each in the order first used.
            var batch = _used[pass % _used.Count];
            if (batch.Large != pass >= _used.Count || batch.Count == 0) continue;
            if (largeOnly && !batch.Large) continue;
            var program = batch.Texture == _whiteTexture ? _plain : _textured;
            if (program != current)
            {
                current = program;
                Rlgl.EnableShader(program.Shader.Id);
                if (program.Begin)
                {
                    program.Begin = false;
                    Rlgl.SetUniformMatrix(program.MvpLoc, mvp);
                    program.Shading = new Vector2(-1f, -1f);
                }
            }
            program.SetShading(batch.Shading);
            if (program == _textured) Rlgl.EnableTexture(batch.Texture);
            var mesh = meshes[batch.Mesh];
            var columns = program.Columns;
            Upload(batch);
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(batch.Vbo);
            for (int i = 0; i < 4; i++)
            {
                Rlgl.EnableVertexAttribute(columns[i]);
                Rlgl.SetVertexAttribute(columns[i], 4, GlFloat, false, InstanceBytes, i * 16);
                Rlgl.SetVertexAttributeDivisor(columns[i], 1);
            }
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
            // Leave the mesh as the library's own draws expect it: no per-instance inputs switched on.
            for (int i = 0; i < 4; i++)
            {
                Rlgl.SetVertexAttributeDivisor(columns[i], 0);
                Rlgl.DisableVertexAttribute(columns[i]);
            }
            draws++;
            Triangles += (long)mesh.TriangleCount * batch.Count;
            Pending -= batch.Count;
            batch.Count = 0;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (opaque) Rlgl.EnableColorBlend();
        // Drawn batches leave the list; those left waiting keep their order.
        _used.RemoveAll(static b => b.Count == 0);
        return draws;
    }

    private static void Upload(Batch batch)
    {
        int bytes = batch.Count * InstanceBytes;
        if (batch.VboBytes < bytes)
        {
            if (batch.Vbo != 0) Rlgl.UnloadVertexBuffer(batch.Vbo);
            int capacity = Math.Max(batch.Items.Length * InstanceBytes, bytes);
            batch.Vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
            batch.VboBytes = capacity;
        }
        fixed (Matrix4x4* data = batch.Items) Rlgl.UpdateVertexBuffer(batch.Vbo, data, bytes, 0);
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
            if (batch.Vbo != 0) Rlgl.UnloadVertexBuffer(batch.Vbo);
        _batches.Clear();
        _used.Clear();
        if (Ready)
        {
            _plain.Dispose();
            _textured.Dispose();
        }
        Ready = false;
    }

    /// <summary>One compiled variant of the instanced shader and where its inputs are.</summary>
    private sealed class LitProgram : IDisposable
    {
        public Shader Shader;
        public readonly uint[] Columns = new uint[4];
        public int MvpLoc = -1;
        private int _shadingLoc = -1;
        public Vector2 Shading;
        /// <summary>Set at each flush: the view matrix is still to be handed over.</summary>
        public bool Begin;

        public bool Load(string fragment, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
        {
            Shader = Raylib.LoadShaderFromMemory(LitShader.InstancedVertex330, fragment);
            if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) return false;
            for (int i = 0; i < 4; i++)
            {
                int loc = Raylib.GetShaderLocationAttrib(Shader, "instance" + i);
                if (loc < 0)
                {
                    Raylib.UnloadShader(Shader);
                    return false;
                }
                Columns[i] = (uint)loc;
            }
            MvpLoc = Raylib.GetShaderLocation(Shader, "mvp");
            _shadingLoc = Raylib.GetShaderLocation(Shader, "shading");
            int texture = Raylib.GetShaderLocation(Shader, "texture0");
            if (texture >= 0) Raylib.SetShaderValue(Shader, texture, 0, ShaderUniformDataType.Int);
            SetVec3("lightDir", lightDir);
            SetVec3("lightColor", lightColor);
            SetVec3("ambient", ambient);
            return true;
        }

        private void SetVec3(string uniform, Vector3 value)
        {
            int loc = Raylib.GetShaderLocation(Shader, uniform);
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }

        /// <summary>Call with this program enabled.</summary>
        public void SetShading(Vector2 shading)
        {
            if (shading == Shading || _shadingLoc < 0) return;
            Shading = shading;
            Rlgl.SetUniform(_shadingLoc, &shading, (int)ShaderUniformDataType.Vec2, 1);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    private sealed class Batch
    {
        public int Mesh;
        public Vector2 Shading;
        public uint Texture;
        public bool Large;
        public Matrix4x4[] Items = null!;
        public int Count;
        public uint Vbo;
        public int VboBytes;
    }
}
