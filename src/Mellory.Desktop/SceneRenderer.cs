using System.Numerics;
using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>The shapes the scene is drawn from; every kind is one cached mesh of unit size, centred.</summary>
public enum ShapeKind
{
    /// <summary>1 x 1 x 1.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 1, along Y.</summary>
    Cylinder,
    /// <summary>1 x 1 in X and Z, facing up.</summary>
    Plane,
}

/// <summary>
/// Draws the 3D scene from meshes generated once: each shape is a single mesh draw with its own
/// transform, never the immediate-mode shape calls that rebuild geometry every time.
/// Lit by our own shader; when that cannot be compiled, shapes fall back to plain colours.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float FloorSize = 64f;
    private const int FloorTextureSize = 512;
    private const int FloorTilePixels = 16; // 32 x 32 tiles of 2 x 2 units

    private static readonly Color FloorLight = new(238, 233, 222, 255);
    private static readonly Color FloorDark = new(222, 214, 199, 255);

    private readonly Mesh[] _meshes = new Mesh[4];
    // The cylinder generator starts at y = 0; shift it so every kind is centred on its origin.
    private static readonly Matrix4x4 CylinderToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private Mesh _floorMesh;
    private Texture2D _floorTexture;
    private Material _shapeMaterial;
    private Material _floorMaterial;
    private Shader _shader;
    private bool _loaded;

    public Camera3D Camera;

    /// <summary>True when our lighting shader is in use.</summary>
    public bool Lit { get; private set; }

    public Color Background = new(196, 220, 232, 255);

    public SceneRenderer()
    {
        // Looking down at the floor at 45 degrees.
        Camera = new Camera3D
        {
            Position = new Vector3(0f, 16f, 16f),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = 45f,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Load()
    {
        _meshes[(int)ShapeKind.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _floorMesh = Raylib.GenMeshPlane(FloorSize, FloorSize, 1, 1);

        Image tiles = Raylib.GenImageChecked(FloorTextureSize, FloorTextureSize, FloorTilePixels, FloorTilePixels, FloorLight, FloorDark);
        _floorTexture = Raylib.LoadTextureFromImage(tiles);
        Raylib.UnloadImage(tiles);
        Raylib.GenTextureMipmaps(ref _floorTexture);
        Raylib.SetTextureFilter(_floorTexture, TextureFilter.Trilinear);

        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex330, LitShader.Fragment330);
        Lit = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (Lit)
        {
            SetVec3("lightDir", Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f)));
            SetVec3("lightColor", new Vector3(0.72f, 0.70f, 0.66f));
            SetVec3("ambient", new Vector3(0.42f, 0.44f, 0.48f));
        }
        else
        {
            Log.Warning("Lighting shader unavailable; drawing with plain colours");
        }

        _shapeMaterial = Raylib.LoadMaterialDefault();
        _floorMaterial = Raylib.LoadMaterialDefault();
        if (Lit)
        {
            _shapeMaterial.Shader = _shader;
            _floorMaterial.Shader = _shader;
        }
        _floorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _floorTexture;
        _floorMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        _loaded = true;
    }

    private void SetVec3(string uniform, Vector3 value)
    {
        int loc = Raylib.GetShaderLocation(_shader, uniform);
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Clears and draws the world; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(Background);
        Raylib.BeginMode3D(Camera);
        Raylib.DrawMesh(_floorMesh, _floorMaterial, Matrix4x4.Identity);
        // Shape renderers of the scene are drawn here, one DrawShape each.
        Raylib.EndMode3D();
    }

    /// <summary>
    /// One shape with a world transform in the usual System.Numerics order (scale, rotate, translate).
    /// Call inside the 3D pass.
    /// </summary>
    public void DrawShape(ShapeKind kind, in Matrix4x4 world, Color color)
    {
        var m = kind == ShapeKind.Cylinder ? CylinderToCentre * world : world;
        _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // The library's matrices are column-major: hand it the transpose.
        Raylib.DrawMesh(_meshes[(int)kind], _shapeMaterial, Matrix4x4.Transpose(m));
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_floorMesh);
        Raylib.UnloadTexture(_floorTexture);
        // The two materials share the shader and the floor texture is freed above: free only their map arrays.
        Raylib.MemFree(_shapeMaterial.Maps);
        Raylib.MemFree(_floorMaterial.Maps);
        if (Lit) Raylib.UnloadShader(_shader);
    }
}
