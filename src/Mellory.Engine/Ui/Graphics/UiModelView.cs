using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A 3D model shown inside a UI rectangle: the shapes under <see cref="Root"/> seen by a camera of the
/// panel's own, framed on their bounds. The desktop host draws them into a texture with the floor's
/// lighting and puts the texture in the rectangle; the shown subtree sits on the UI layer, which the
/// floor pass skips, so the model never appears in the world as well. Headless, nothing is drawn but
/// the framing and the shape list work the same.
/// </summary>
public sealed class UiModelView : UiGraphic
{
    /// <summary>The subtree shown; null shows everything under this panel's own object.</summary>
    public Transform? Target;
    /// <summary>From the model towards the camera, in world space: in front of a figure facing +Z, a little above.</summary>
    public Vector3 ViewDirection = new(0f, 0.3f, 1f);
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView = 30f;
    /// <summary>Room left round the model: 1 touches the bounding sphere.</summary>
    public float Padding = 1.1f;
    /// <summary>Seconds between two pictures of a moving model at most (a still one is drawn once).</summary>
    public float RedrawInterval = 1f / 30f;
    /// <summary>Behind the model; transparent lets the window show through.</summary>
    public Color ClearColor = Color.Clear;

    private readonly List<ShapeRenderer> _found = new(32);
    private readonly List<ShapeRenderer> _shapes = new(32);

    public UiModelView() => RaycastTarget = false;

    public Transform Root => Target != null && !Target.Owner.IsDestroyed ? Target : Transform;

    /// <summary>The shapes drawn, as of the last <see cref="CollectShapes"/>.</summary>
    public IReadOnlyList<ShapeRenderer> Shapes => _shapes;

    /// <summary>Shows <paramref name="model"/>'s subtree and moves it onto the UI layer.</summary>
    public void Show(SceneObject model)
    {
        Target = model.Transform;
        SetLayer(model, UiSystem.UiLayer);
    }

    /// <summary>Gathers the live, visible shapes of the shown subtree; returns how many.</summary>
    public int CollectShapes()
    {
        _shapes.Clear();
        var root = Root.Owner;
        if (!root.ActiveInHierarchy) return 0;
        root.GetComponentsInChildren(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var s = _found[i];
            if (s.IsLive && s.Visible) _shapes.Add(s);
        }
        _found.Clear();
        return _shapes.Count;
    }

    /// <summary>
    /// A fingerprint of what the collected shapes would draw (their kinds, places, sizes, colours and
    /// textures) and of the panel's framing: the host draws the picture again only when it changes, so
    /// a still model costs nothing per frame.
    /// </summary>
    public int ContentSignature()
    {
        var hc = new HashCode();
        hc.Add(_shapes.Count);
        hc.Add(ViewDirection);
        hc.Add(FieldOfView);
        hc.Add(Padding);
        hc.Add(ClearColor);
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            hc.Add(s.Shape);
            hc.Add(s.WorldMatrix);
            var m = s.Material;
            if (m == null) continue;
            hc.Add(m.FinalColor);
            hc.Add(m.Texture);
            hc.Add(m.IsTransparent);
            hc.Add(m.Unlit);
            hc.Add(m.Emissive);
        }
        return hc.ToHashCode();
    }

    /// <summary>World bounds of the collected shapes (their boxes); false when there are none.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < _shapes.Count; i++)
        {
            var m = _shapes[i].WorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return _shapes.Count > 0;
    }

    /// <summary>
    /// The panel's camera for a picture of this size: along <see cref="ViewDirection"/> from the centre
    /// of the collected shapes, far enough for their bounding sphere to fit both ways.
    /// </summary>
    public CameraView GetView(float width, float height)
    {
        Vector3 centre;
        float radius;
        if (TryGetBounds(out var min, out var max))
        {
            centre = (min + max) * 0.5f;
            radius = MathF.Max((max - min).Length() * 0.5f, 0.01f);
        }
        else
        {
            centre = Root.Position;
            radius = 1f;
        }
        var dir = ViewDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(ViewDirection) : Vector3.UnitZ;
        float fov = Math.Clamp(FieldOfView, 1f, 170f);
        float halfV = fov * MathUtil.Deg2Rad * 0.5f;
        float aspect = MathF.Max(width, 1f) / MathF.Max(height, 1f);
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float dist = radius * MathF.Max(Padding, 0.1f) / MathF.Sin(MathF.Min(halfV, halfH));
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        return new CameraView(centre + dir * dist, -dir, up, CameraProjection.Perspective, fov, 10f,
            MathF.Max(dist - radius * 2f, 0.01f), dist + radius * 2f, width, height);
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).Owner, layer);
    }
}
