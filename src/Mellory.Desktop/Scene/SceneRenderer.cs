using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = Mellory.Engine.Color;
using Material = Raylib_cs.Material;

namespace Mellory.Desktop;

/// <summary>
/// Draws the 3D scene from the render registry, seen from the main game camera (or, without one,
/// a fixed view over a tiled floor). Every shape kind is a few meshes generated once (finer and
/// coarser ones, picked by the shape's size on screen); shapes outside the view are skipped. Opaque
/// shapes and particles are drawn in instanced batches, one draw per mesh, shading and texture
/// (<see cref="InstanceBatcher"/>); see-through shapes in their order, since blending depends on it,
/// a run of one mesh as one draw. On a software GL renderer the shapes that stand still are two lit
/// meshes (<see cref="StaticLayer"/>) and the room is handed over first (<see cref="EarlyPixels"/>).
/// Lit by our own shader; when that cannot be compiled, shapes are drawn one by one in plain
/// colours. Order: opaque shapes, particles, transparent shapes, trails; then the world-space texts,
/// bars and icons flat over the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float FloorSize = 64f;
    private const int FloorTextureSize = 512;
    private const int FloorTilePixels = 16; // 32 x 32 tiles of 2 x 2 units
    private const float EmissiveGlow = 0.45f;
    /// <summary>Shapes whose outline spans more pixels than this radius are the room's, drawn after the rest.</summary>
    private const float LargePixels = 48f;

    private static readonly Color FloorLight = new(238, 233, 222, 255);
    private static readonly Color FloorDark = new(222, 214, 199, 255);

    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    private static readonly Vector3 LightColor = new(0.72f, 0.70f, 0.66f);
    private static readonly Vector3 Ambient = new(0.42f, 0.44f, 0.48f);

    private readonly ShapeMeshes _meshes = new();
    private readonly InstanceBatcher _batcher = new();
    private ViewFrustum _frustum;
    /// <summary>The pixel radius of the shape <see cref="PickMesh"/> last picked a mesh for.</summary>
    private float _pickedPixels;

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

    /// <summary>
    /// Draw calls since the frame's <see cref="Draw"/> began: every mesh draw (UI model panels' included)
    /// and each batched pass of trails or debug lines.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shapes and particles left out of the last frame for being outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Triangles the instanced batches and the still shapes' layer drew in the last frame.</summary>
    public long BatchedTriangles => _batcher.Triangles + (_layerOn ? _static.Triangles : 0);

    /// <summary>When false every shape is drawn on its own, as without the instanced shader.</summary>
    public bool Batching = true;

    /// <summary>
    /// Hand the frame's pixels to the GL in parts as soon as they are issued, the room first (set at
    /// <see cref="Load"/> on a software GL renderer, whose worker threads then make them while this
    /// thread goes on). Otherwise the room comes after the crowd, whose pixels then hide the floor's
    /// before they are coloured, and the frame goes over whole.
    /// </summary>
    public bool EarlyPixels;

    /// <summary>True while see-through shapes, which must keep their order, are being batched.</summary>
    private bool _inOrder;

    /// <summary>The shapes that stand still, as two lit meshes (on a software renderer, with batching).</summary>
    private readonly StaticLayer _static = new();
    private bool _layerOn;

    /// <summary>Shapes the still shapes' layer drew in the last frame.</summary>
    public int StaticShapes => _layerOn ? _static.Count : 0;

    /// <summary>Times one of the still shapes' meshes has been made whole.</summary>
    public int StaticBuilds => _static.Builds;

    /// <summary>The view of the last frame drawn.</summary>
    public CameraView View { get; private set; }

    public void Load()
    {
        _meshes.Load();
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
            SetVec3("lightDir", LightDir);
            SetVec3("lightColor", LightColor);
            SetVec3("ambient", Ambient);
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
        if (Lit && !_batcher.Load(_whiteTexture.Id, LightDir, LightColor, Ambient))
            Log.Warning("Instanced shader unavailable; drawing shapes one by one");
        _overlays.Load();
        EarlyPixels = MsaaChoice.IsSoftware(GlRenderer.Name());
        if (Lit && _batcher.Ready && !_static.Load(LightDir, LightColor, Ambient))
            Log.Warning("Still-shape shader unavailable; still shapes are batched with the rest");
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
        DrawCalls = 0;
        Culled = 0;
        _batcher.Triangles = 0;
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
        _frustum = new ViewFrustum(View);
        BeginView(View);
        if (camera == null)
        {
            SetShading(0f, 0f);
            CountedDrawMesh(_floorMesh, _floorMaterial, Matrix4x4.Identity);
        }
        _layerOn = EarlyPixels && Batching && _batcher.Ready && _static.Ready;
        if (_layerOn) _static.BeginFrame(View.ViewProjection, View.Position);
        DrawShapes(mask, transparent: false);
        if (_layerOn) _static.EndOffers(_meshes);
        if (EarlyPixels)
        {
            // The room first, handed over at once: its pixels (most of the window's) are made while
            // the crowd is issued, then the crowd's while the rest of the frame is.
            if (_layerOn) DrawCalls += _static.Draw(large: true, View.ViewProjection);
            DrawCalls += _batcher.Flush(_meshes, View.ViewProjection, opaque: true, largeOnly: true);
            GlRenderer.Flush();
            if (_layerOn) DrawCalls += _static.Draw(large: false, View.ViewProjection);
            FlushBatches(opaque: true);
            GlRenderer.Flush();
        }
        else
        {
            FlushBatches(opaque: true);
        }
        DrawParticles(mask);
        FlushBatches(opaque: false);
        Rlgl.DisableDepthMask(); // see-through things do not hide what is drawn after them
        DrawShapes(mask, transparent: true);
        FlushBatches(opaque: false);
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
                DrawLitShape(s, material, cull: false);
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
        // See-through shapes blend with what is behind them in the order they come: only a run of them
        // that would share a batch is drawn as one (its instances in their order).
        bool batch = Batching && _batcher.Ready;
        _inOrder = transparent;
        var shapes = RenderRegistry.Shapes.AsSpan();
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            if (!s.Visible || !InMask(mask, s.Layer)) continue;
            var material = s.Material;
            if ((material != null && material.IsTransparent) != transparent) continue;

            if (batch) AddLitShape(s, material);
            else DrawLitShape(s, material, cull: true);
        }
        _inOrder = false;
        BindTexture(_whiteTexture);
    }

    /// <summary>Into the batches; shapes drawn in their order first see the waiting run drawn when they cannot join it.</summary>
    private void AddToBatch(int mesh, Vector2 shading, uint texture, in Matrix4x4 world, Color color, bool large)
    {
        if (_inOrder)
        {
            if (!_batcher.Continues(mesh, shading, texture)) FlushBatches(opaque: false);
            large = false;
        }
        _batcher.Add(mesh, shading, texture, world, color, large);
    }

    private void FlushBatches(bool opaque) => DrawCalls += _batcher.Flush(_meshes, View.ViewProjection, opaque);

    /// <summary>A shape into the batches, unless the view cannot see it.</summary>
    private void AddLitShape(ShapeRenderer s, Engine.Material? material)
    {
        Vector2 shading = default;
        uint texture = _whiteTexture.Id;
        var color = Color.White;
        if (material != null)
        {
            shading = new Vector2(material.Unlit ? 1f : 0f, material.Emissive ? EmissiveGlow : 0f);
            if (SpriteTextures.TryGet(material.Texture, out var t)) texture = t.Id;
            color = ToColor(material.FinalColor);
        }
        if (s.Shape != ShapeKind.Capsule)
        {
            var world = s.WorldMatrix;
            if (PickMesh(s.Shape, world, cull: true) is not int mesh) return;
            bool large = _pickedPixels > LargePixels;
            if (!InStaticLayer(s, mesh, world, color, shading, texture, large)) AddToBatch(mesh, shading, texture, world, color, large);
            return;
        }
        // A capsule is one mesh of its proportions, scaled by its size.
        var capsule = s.WorldMatrix;
        if (PickCapsuleMesh(s, capsule, cull: true) is int c && !InStaticLayer(s, c, capsule, color, shading, texture, false))
            AddToBatch(c, shading, texture, capsule, color, false);
    }

    /// <summary>True when the still shapes' layer draws this (opaque, untextured) shape this frame.</summary>
    private bool InStaticLayer(ShapeRenderer s, int mesh, in Matrix4x4 world, Color color, Vector2 shading, uint texture, bool large) =>
        _layerOn && !_inOrder && texture == _whiteTexture.Id && _static.Offer(s, mesh, world, color, shading, large);

    /// <summary>
    /// The capsule mesh of this shape's proportions (its caps as tall as it is narrow), at the level of
    /// detail of its width on screen (the finest when not culling); null when culling and out of view.
    /// </summary>
    private int? PickCapsuleMesh(ShapeRenderer s, in Matrix4x4 world, bool cull)
    {
        var size = s.Size;
        float cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y);
        float fraction = size.Y > 1e-6f ? cap / size.Y : 1f;
        if (!cull) return _meshes.Capsule(fraction, 0);
        var centre = world.Translation;
        float width = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float height = new Vector3(world.M21, world.M22, world.M23).Length();
        if (!_frustum.Sees(centre, 0.5f * MathF.Max(width, height) * 1.4143f))
        {
            Culled++;
            return null;
        }
        // Its round outline is as wide as the capsule.
        return _meshes.Capsule(fraction, ShapeMeshes.LevelFor(_frustum.PixelRadius(centre, width * 0.5f)));
    }

    /// <summary>
    /// The mesh a unit shape of this kind is drawn with under this world matrix: coarser the fewer
    /// pixels it spans; null when culling and the view cannot see it.
    /// </summary>
    private int? PickMesh(ShapeKind kind, in Matrix4x4 world, bool cull)
    {
        var centre = world.Translation;
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float radius = ShapeMeshes.BoundRadius(kind) * scale;
        _pickedPixels = 0f;
        if (!cull) return ShapeMeshes.Finest(kind);
        if (!_frustum.Sees(centre, radius))
        {
            Culled++;
            return null;
        }
        // Round kinds: the outline's radius is half the largest axis.
        _pickedPixels = _frustum.PixelRadius(centre, scale * 0.5f);
        return ShapeMeshes.Pick(kind, _pickedPixels);
    }

    private void DrawLitShape(ShapeRenderer s, Engine.Material? material, bool cull)
    {
        if (material == null)
        {
            SetShading(0f, 0f);
            BindTexture(_whiteTexture);
            DrawShapeRenderer(s, Color.White, cull);
            return;
        }
        SetShading(material.Unlit ? 1f : 0f, material.Emissive ? EmissiveGlow : 0f);
        BindTexture(SpriteTextures.TryGet(material.Texture, out var texture) ? texture : _whiteTexture);
        DrawShapeRenderer(s, ToColor(material.FinalColor), cull);
    }

    private void DrawShapeRenderer(ShapeRenderer s, Color color, bool cull)
    {
        if (s.Shape != ShapeKind.Capsule)
        {
            var world = s.WorldMatrix;
            if (PickMesh(s.Shape, world, cull) is int mesh) DrawMeshAt(mesh, world, color);
            return;
        }
        var capsule = s.WorldMatrix;
        if (PickCapsuleMesh(s, capsule, cull) is int c) DrawMeshAt(c, capsule, color);
    }

    /// <summary>
    /// One mesh of <see cref="ShapeMeshes"/> with a world transform in the usual System.Numerics order
    /// (scale, rotate, translate), drawn on its own with the shape material's colour. Call inside the 3D pass.
    /// </summary>
    private void DrawMeshAt(int mesh, in Matrix4x4 world, Color color)
    {
        _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // The library's matrices are column-major: hand it the transpose.
        CountedDrawMesh(_meshes[mesh], _shapeMaterial, Matrix4x4.Transpose(world));
    }

    private void DrawParticles(int mask)
    {
        bool batch = Batching && _batcher.Ready;
        var emitters = RenderRegistry.Emitters.AsSpan();
        for (int e = 0; e < emitters.Length; e++)
        {
            var emitter = emitters[e];
            if (emitter.AliveCount == 0 || !InMask(mask, emitter.Layer)) continue;
            var shading = new Vector2(emitter.Unlit ? 1f : 0f, 0f);
            if (!batch) SetShading(shading.X, shading.Y);
            int mesh = emitter.Shape == ShapeKind.Sphere ? _meshes.ParticleSphere : ShapeMeshes.Finest(emitter.Shape);
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = emitter.GetSize(p);
                if (size <= 0f) continue;
                // Each particle tumbles at its own pace.
                float spin = p.Seed * MathF.Tau + p.Age * (2f + 4f * p.Seed);
                var position = emitter.GetWorldPosition(p);
                if (!_frustum.Sees(position, size))
                {
                    Culled++;
                    continue;
                }
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0f) * Matrix4x4.CreateTranslation(position);
                var color = ToColor(emitter.GetColor(p));
                if (batch) _batcher.Add(mesh, shading, _whiteTexture.Id, m, color);
                else DrawMeshAt(mesh, m, color);
            }
        }
    }

    /// <summary>Ribbons facing the viewer, narrowing and fading to the tail, in the library's batched triangles.</summary>
    // Debug shapes show through everything: they mark paths and targets, not objects.
    private void DrawGizmos()
    {
        var lines = Gizmos.Lines;
        var spheres = Gizmos.Spheres;
        if (lines.Count == 0 && spheres.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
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
        DrawCalls++;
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

    private void CountedDrawMesh(Mesh mesh, Material material, Matrix4x4 transform)
    {
        DrawCalls++;
        Raylib.DrawMesh(mesh, material, transform);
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
        _static.Dispose();
        for (int i = 0; i < _panels.Count; i++)
            if (_panels[i].Width > 0) Raylib.UnloadRenderTexture(_panels[i].Texture);
        _panels.Clear();
        SpriteTextures.UnloadAll();
        _batcher.Dispose();
        _meshes.Dispose();
        Raylib.UnloadMesh(_floorMesh);
        Raylib.UnloadTexture(_floorTexture);
        // The two materials share the shader and the floor texture is freed above: free only their map arrays.
        Raylib.MemFree(_shapeMaterial.Maps);
        Raylib.MemFree(_floorMaterial.Maps);
        if (Lit) Raylib.UnloadShader(_shader);
    }
}
