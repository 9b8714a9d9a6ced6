using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = Mellory.Engine.Color;
using Material = Raylib_cs.Material;

namespace Mellory.Desktop;

/// <summary>
/// Draws the 3D scene from the render registry, seen from the main game camera (or, without one,
/// a fixed view over a tiled floor). Every shape kind is one mesh generated once, so each shape is a
/// single mesh draw with its own transform, never the immediate-mode shape calls that rebuild
/// geometry every time. Lit by our own shader; when that cannot be compiled, shapes fall back to
/// plain colours. Order: opaque shapes, particles, transparent shapes, trails; then the world-space
/// texts, bars and icons flat over the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float FloorSize = 64f;
    private const int FloorTextureSize = 512;
    private const int FloorTilePixels = 16; // 32 x 32 tiles of 2 x 2 units
    private const float EmissiveGlow = 0.45f;

    private static readonly Color FloorLight = new(238, 233, 222, 255);
    private static readonly Color FloorDark = new(222, 214, 199, 255);

    private readonly Mesh[] _meshes = new Mesh[6];
    private Mesh _particleSphere;
    // The cylinder and cone generators start at y = 0; shift them so every kind is centred on its origin.
    private static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private Mesh _floorMesh;
    private Texture2D _floorTexture;
    private Texture2D _whiteTexture;
    private Material _shapeMaterial;
    private Material _floorMaterial;
    private Shader _shader;
    private int _shadingLoc = -1;
    private Vector2 _shading = new(-1f, -1f);
    private uint _boundTexture;
    private bool _loaded;
    private readonly WorldOverlayRenderer _overlays = new();
    private readonly List<PanelTarget> _panels = new();

    /// <summary>Looking down at the floor at 45 degrees: the view when the scene has no main camera.</summary>
    public Vector3 FallbackPosition = new(0f, 16f, 16f);
    public Vector3 FallbackTarget = Vector3.Zero;
    public float FallbackFieldOfView = 45f;
    public Color Background = new(196, 220, 232, 255);

    /// <summary>True when our lighting shader is in use.</summary>
    public bool Lit { get; private set; }

    /// <summary>The view of the last frame drawn.</summary>
    public CameraView View { get; private set; }

    public void Load()
    {
        _meshes[(int)ShapeKind.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshes[(int)ShapeKind.Capsule] = _meshes[(int)ShapeKind.Cylinder]; // body; the caps are spheres
        _meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, 24);
        _particleSphere = Raylib.GenMeshSphere(0.5f, 6, 8);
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
            _shadingLoc = Raylib.GetShaderLocation(_shader, "shading");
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
        _whiteTexture = _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _boundTexture = _whiteTexture.Id;
        _floorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _floorTexture;
        _floorMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        _overlays.Load();
        _loaded = true;
    }

    private void SetVec3(string uniform, Vector3 value)
    {
        int loc = Raylib.GetShaderLocation(_shader, uniform);
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Clears and draws the world and its world-space overlays; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        var camera = GameCamera.Main;
        int mask = -1;
        Color clear = Background;
        if (camera != null)
        {
            View = camera.GetView(screenWidth, screenHeight);
            mask = camera.CullingMask;
            clear = ToColor(camera.ClearColor);
        }
        else
        {
            View = CameraView.LookAt(FallbackPosition, FallbackTarget, Vector3.UnitY, FallbackFieldOfView, screenWidth, screenHeight, 0.01f, 1000f);
        }

        // The screen UI's layer is never part of the world: models on it belong to their UI panels.
        mask &= ~(1 << UiSystem.UiLayer);
        Raylib.ClearBackground(clear);
        BeginView(View);
        if (camera == null)
        {
            SetShading(0f, 0f);
            Raylib.DrawMesh(_floorMesh, _floorMaterial, Matrix4x4.Identity);
        }
        DrawShapes(mask, transparent: false);
        DrawParticles(mask);
        Rlgl.DisableDepthMask(); // see-through things do not hide what is drawn after them
        DrawShapes(mask, transparent: true);
        DrawTrails(mask);
        DrawGizmos();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();

        _overlays.Draw(View, mask);
    }

    /// <summary>
    /// Draws a UI model panel's subtree into its own texture, of the given size, with the same meshes and
    /// lighting as the floor; the texture is kept per panel and remade when the size changes. Call
    /// between BeginDrawing and EndDrawing with no scissor on; the render texture is stored bottom-up.
    /// </summary>
    public bool PaintModel(UiModelView panel, int width, int height, out Texture2D texture)
    {
        texture = default;
        if (!_loaded || width <= 0 || height <= 0) return false;
        DropDeadPanels();
        PanelTarget? target = null;
        for (int i = 0; i < _panels.Count; i++)
            if (ReferenceEquals(_panels[i].Panel, panel)) { target = _panels[i]; break; }
        if (target == null)
        {
            target = new PanelTarget { Panel = panel };
            _panels.Add(target);
        }
        panel.CollectShapes();
        int signature = panel.ContentSignature();
        if (target.Width != width || target.Height != height)
        {
            if (target.Width > 0) Raylib.UnloadRenderTexture(target.Texture);
            target.Texture = Raylib.LoadRenderTexture(width, height);
            target.Width = width;
            target.Height = height;
            target.Drawn = false;
        }
        texture = target.Texture.Texture;
        // A still model keeps its picture, and a moving one is drawn at most at the panel's rate: the
        // texture pass is not cheap on a software renderer.
        double now = Raylib.GetTime();
        if (target.Drawn && (target.Signature == signature || now - target.DrawnAt < panel.RedrawInterval)) return true;
        target.Drawn = true;
        target.Signature = signature;
        target.DrawnAt = now;

        var shapes = panel.Shapes;
        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground(ToColor(panel.ClearColor));
        BeginView(panel.GetView(width, height));
        for (int pass = 0; pass < 2; pass++)
        {
            bool transparent = pass == 1;
            if (transparent) Rlgl.DisableDepthMask();
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                var material = s.Material;
                if ((material != null && material.IsTransparent) != transparent) continue;
                DrawLitShape(s, material);
            }
        }
        BindTexture(_whiteTexture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        texture = target.Texture.Texture;
        return true;
    }

    private void DropDeadPanels()
    {
        for (int i = _panels.Count - 1; i >= 0; i--)
        {
            var p = _panels[i];
            if (!p.Panel.IsDestroyed) continue;
            if (p.Width > 0) Raylib.UnloadRenderTexture(p.Texture);
            _panels.RemoveAt(i);
        }
    }

    private sealed class PanelTarget
    {
        public UiModelView Panel = null!;
        public RenderTexture2D Texture;
        public int Width, Height;
        public bool Drawn;
        public int Signature;
        public double DrawnAt;
    }

    /// <summary>The 3D pass with our own matrices, exactly those of the engine camera (the library's own uses fixed clip planes).</summary>
    private static void BeginView(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A System.Numerics matrix in memory is the column-major array the GL side expects.
        var projection = view.ProjectionMatrix;
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var viewMatrix = view.View;
        Rlgl.MultMatrixf(&viewMatrix.M11);
        Rlgl.EnableDepthTest();
    }

    private void DrawShapes(int mask, bool transparent)
    {
        var shapes = RenderRegistry.Shapes.AsSpan();
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            if (!s.Visible || !InMask(mask, s.Layer)) continue;
            var material = s.Material;
            if ((material != null && material.IsTransparent) != transparent) continue;

            DrawLitShape(s, material);
        }
        BindTexture(_whiteTexture);
    }

    private void DrawLitShape(ShapeRenderer s, Engine.Material? material)
    {
        if (material == null)
        {
            SetShading(0f, 0f);
            BindTexture(_whiteTexture);
            DrawShapeRenderer(s, Color.White);
            return;
        }
        SetShading(material.Unlit ? 1f : 0f, material.Emissive ? EmissiveGlow : 0f);
        BindTexture(SpriteTextures.TryGet(material.Texture, out var texture) ? texture : _whiteTexture);
        DrawShapeRenderer(s, ToColor(material.FinalColor));
    }

    private void DrawShapeRenderer(ShapeRenderer s, Color color)
    {
        if (s.Shape != ShapeKind.Capsule)
        {
            DrawShape(s.Shape, s.WorldMatrix, color);
            return;
        }
        // A capsule is a cylinder body between two sphere caps.
        var frame = s.LocalMatrix * s.Transform.WorldMatrix;
        var size = s.Size;
        float cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y);
        float body = size.Y - cap;
        if (body > 1e-4f) DrawShape(ShapeKind.Cylinder, Matrix4x4.CreateScale(size.X, body, size.Z) * frame, color);
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        DrawShape(ShapeKind.Sphere, capScale * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * frame, color);
        DrawShape(ShapeKind.Sphere, capScale * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * frame, color);
    }

    /// <summary>
    /// One unit shape with a world transform in the usual System.Numerics order (scale, rotate, translate).
    /// Call inside the 3D pass. A capsule here is only its body; shape renderers add the caps.
    /// </summary>
    public void DrawShape(ShapeKind kind, in Matrix4x4 world, Color color)
    {
        var m = kind is ShapeKind.Cylinder or ShapeKind.Capsule or ShapeKind.Cone ? BaseToCentre * world : world;
        _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // The library's matrices are column-major: hand it the transpose.
        Raylib.DrawMesh(_meshes[(int)kind], _shapeMaterial, Matrix4x4.Transpose(m));
    }

    private void DrawParticles(int mask)
    {
        var emitters = RenderRegistry.Emitters.AsSpan();
        for (int e = 0; e < emitters.Length; e++)
        {
            var emitter = emitters[e];
            if (emitter.AliveCount == 0 || !InMask(mask, emitter.Layer)) continue;
            SetShading(emitter.Unlit ? 1f : 0f, 0f);
            var mesh = emitter.Shape == ShapeKind.Sphere ? _particleSphere : _meshes[(int)emitter.Shape];
            var offset = emitter.Shape is ShapeKind.Cylinder or ShapeKind.Capsule or ShapeKind.Cone ? BaseToCentre : Matrix4x4.Identity;
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = emitter.GetSize(p);
                if (size <= 0f) continue;
                // Each particle tumbles at its own pace.
                float spin = p.Seed * MathF.Tau + p.Age * (2f + 4f * p.Seed);
                var m = offset * Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0f)
                        * Matrix4x4.CreateTranslation(emitter.GetWorldPosition(p));
                _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(emitter.GetColor(p));
                Raylib.DrawMesh(mesh, _shapeMaterial, Matrix4x4.Transpose(m));
            }
        }
    }

    /// <summary>Ribbons facing the viewer, narrowing and fading to the tail, in the library's batched triangles.</summary>
    // Debug shapes show through everything: they mark paths and targets, not objects.
    private static void DrawGizmos()
    {
        var lines = Gizmos.Lines;
        var spheres = Gizmos.Spheres;
        if (lines.Count == 0 && spheres.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Count; i++) Raylib.DrawLine3D(lines[i].From, lines[i].To, ToColor(lines[i].Color));
        for (int i = 0; i < spheres.Count; i++)
            Raylib.DrawSphereWires(spheres[i].Center, spheres[i].Radius, 8, 8, ToColor(spheres[i].Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawTrails(int mask)
    {
        var trails = RenderRegistry.Trails.AsSpan();
        if (trails.Length == 0) return;
        var eye = View.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_whiteTexture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t < trails.Length; t++)
        {
            var trail = trails[t];
            int n = trail.PointCount;
            if (n == 0 || !InMask(mask, trail.Layer)) continue;
            // Points run oldest to newest, then the head where the object is now.
            var prev = trail.GetPoint(0);
            float prevAge = trail.GetAge01(0);
            for (int i = 1; i <= n; i++)
            {
                var next = i < n ? trail.GetPoint(i) : trail.HeadPosition;
                float nextAge = i < n ? trail.GetAge01(i) : 0f;
                var along = next - prev;
                if (along.LengthSquared() > 1e-10f)
                {
                    var side = Vector3.Cross(along, eye - prev);
                    if (side.LengthSquared() > 1e-12f)
                    {
                        side = Vector3.Normalize(side) * (trail.Width * 0.5f);
                        var sideA = side * (1f - prevAge);
                        var sideB = side * (1f - nextAge);
                        var ca = ToColor(EngineColor.Lerp(trail.StartColor, trail.EndColor, prevAge));
                        var cb = ToColor(EngineColor.Lerp(trail.StartColor, trail.EndColor, nextAge));
                        Vertex(prev - sideA, ca); Vertex(prev + sideA, ca); Vertex(next + sideB, cb);
                        Vertex(prev - sideA, ca); Vertex(next + sideB, cb); Vertex(next - sideB, cb);
                    }
                }
                prev = next;
                prevAge = nextAge;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 p, Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private void SetShading(float unlit, float glow)
    {
        if (_shadingLoc < 0) return;
        var s = new Vector2(unlit, glow);
        if (s == _shading) return;
        _shading = s;
        Raylib.SetShaderValue(_shader, _shadingLoc, s, ShaderUniformDataType.Vec2);
    }

    private void BindTexture(Texture2D texture)
    {
        if (texture.Id == _boundTexture) return;
        _boundTexture = texture.Id;
        _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    private static bool InMask(int mask, int layer) => layer is < 0 or > 31 || (mask & (1 << layer)) != 0;

    public static Color ToColor(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        _overlays.Dispose();
        for (int i = 0; i < _panels.Count; i++)
            if (_panels[i].Width > 0) Raylib.UnloadRenderTexture(_panels[i].Texture);
        _panels.Clear();
        SpriteTextures.UnloadAll();
        for (int i = 0; i < _meshes.Length; i++)
            if (i != (int)ShapeKind.Capsule) Raylib.UnloadMesh(_meshes[i]); // the capsule body is the cylinder
        Raylib.UnloadMesh(_particleSphere);
        Raylib.UnloadMesh(_floorMesh);
        Raylib.UnloadTexture(_floorTexture);
        // The two materials share the shader and the floor texture is freed above: free only their map arrays.
        Raylib.MemFree(_shapeMaterial.Maps);
        Raylib.MemFree(_floorMaterial.Maps);
        if (Lit) Raylib.UnloadShader(_shader);
    }
}
