using System.Numerics;
using Raylib_cs;

namespace Mellory.Bench;

/// <summary>
/// The yardstick: N figures in a grid, each a body, a head and a cap drawn from three meshes made
/// once, with the library's default material and nothing else in the frame.
/// </summary>
internal sealed unsafe class BareFigures : IDisposable
{
    private const float Spacing = 1.2f;
    private Mesh _body, _head, _cap;
    private Material _material;
    private bool _loaded;

    public void Load()
    {
        _body = Raylib.GenMeshCylinder(0.3f, 1f, 24);
        _head = Raylib.GenMeshSphere(0.25f, 16, 24);
        _cap = Raylib.GenMeshCube(0.4f, 0.15f, 0.4f);
        _material = Raylib.LoadMaterialDefault();
        _loaded = true;
    }

    /// <summary>One frame of <paramref name="figures"/> figures swaying with the time; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int figures, float time)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(figures));
        float half = (side - 1) * Spacing * 0.5f;
        float reach = MathF.Max(4f, side * Spacing);
        var camera = new Camera3D(new Vector3(0f, reach * 0.9f, reach * 1.1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.ClearBackground(new Color(196, 220, 232, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < figures; i++)
        {
            float x = (i % side) * Spacing - half, z = (i / side) * Spacing - half;
            var frame = Matrix4x4.CreateRotationY(time + i * 0.37f) * Matrix4x4.CreateTranslation(x, 0f, z);
            var tint = new Color((byte)(80 + i * 37 % 160), (byte)(90 + i * 53 % 140), (byte)(100 + i * 71 % 120), (byte)255);
            DrawPart(_body, frame, tint);
            DrawPart(_head, Matrix4x4.CreateTranslation(0f, 1.25f, 0f) * frame, tint);
            DrawPart(_cap, Matrix4x4.CreateTranslation(0f, 1.55f, 0f) * frame, Color.DarkGray);
        }
        Raylib.EndMode3D();
    }

    private void DrawPart(Mesh mesh, Matrix4x4 world, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // The library's matrices are column-major: hand it the transpose.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadMesh(_body);
        Raylib.UnloadMesh(_head);
        Raylib.UnloadMesh(_cap);
        Raylib.MemFree(_material.Maps);
    }
}
