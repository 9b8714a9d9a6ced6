/*
 * Builds an agent's figure from shape renderers on a tree of joints, along with the progress bar,
 * order bubble and carried boxes that hang from its torso. Build runs once, guarded by _built: it
 * scales the figure, makes or takes over torso and head, adds limbs, dresses the figure if asked,
 * adds the overlays, then colours everything through ApplyColors. Shapes share a few materials per
 * agent, so one colour change reaches each shape using that material. Boxes are the exception:
 * they are added later, when SetCarry needs more than exist, and kept for reuse.
 */
using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

public sealed partial class AgentLook
{
    /// <summary>Colours of one outfit.</summary>
    public readonly record struct Outfit(Color Body, Color Skin, Color Accent, Color Legs);

    /// <summary>Every cashier alike: red shirt and cap, white apron, so staff read apart from guests.</summary>
    public static readonly Outfit CashierUniform = new(
        Color.FromHex("#D64541"), Color.FromHex("#F6D2B4"), Color.FromHex("#FFFFFF"), Color.FromHex("#2C3E50"));

    /// <summary>Customers' clothes, hair and skin: soft colours, none of them the uniform red.</summary>
    public static readonly Outfit[] CustomerOutfits =
    [
        new(Color.FromHex("#5DADE2"), Color.FromHex("#F5CBA7"), Color.FromHex("#4A3222"), Color.FromHex("#34495E")),
        new(Color.FromHex("#F4D03F"), Color.FromHex("#E0AC69"), Color.FromHex("#1E1E24"), Color.FromHex("#5D6D7E")),
        new(Color.FromHex("#AF7AC5"), Color.FromHex("#FAD7B5"), Color.FromHex("#D35400"), Color.FromHex("#2E4053")),
        new(Color.FromHex("#58D68D"), Color.FromHex("#C68642"), Color.FromHex("#2B1D14"), Color.FromHex("#6B4F3A")),
        new(Color.FromHex("#F5A3B5"), Color.FromHex("#F5CBA7"), Color.FromHex("#F2CF63"), Color.FromHex("#3B5B92")),
        new(Color.FromHex("#48C9B0"), Color.FromHex("#8D5524"), Color.FromHex("#121212"), Color.FromHex("#7F8C8D")),
        new(Color.FromHex("#F0A04B"), Color.FromHex("#FAD7B5"), Color.FromHex("#8E9AA6"), Color.FromHex("#2E4053")),
    ];

    // The rig in figure units (about one tall); the "Figure" object scales it to Height.
    private const float FigureTop = 1.08f;
    /// <summary>
    /// Height of the torso pivot above the ground. The soles meet the ground because 0.32 - 0.285
    /// (ShoePos) - 0.035 (half a shoe's height) = 0.
    /// </summary>
    private const float Hip = 0.32f;
    /// <summary>
    /// Relative to the torso pivot. Hip 0.32 + neck 0.40 + head centre 0.17 + head radius 0.19
    /// gives 1.08, which is FigureTop, so changing one of these means changing the other.
    /// </summary>
    private static readonly Vector3 NeckPos = new(0f, 0.40f, 0f);
    /// <summary>
    /// Joints are relative to the torso pivot; the L side is positive X and the face looks along
    /// positive Z.
    /// </summary>
    private static readonly Vector3 ShoulderL = new(0.235f, 0.35f, 0f);
    private static readonly Vector3 ShoulderR = new(-0.235f, 0.35f, 0f);
    private static readonly Vector3 HipL = new(0.095f, 0f, 0f);
    private static readonly Vector3 HipR = new(-0.095f, 0f, 0f);
    private static readonly Vector3 CarryPos = new(0f, 0.17f, 0.27f);
    private const float BoxSize = 0.17f;

    private static readonly Color EyeColor = Color.FromHex("#2A2A33");
    private static readonly Color ShoeColor = Color.FromHex("#3A3A44");

    /// <summary>
    /// These materials belong to one look, so recolouring this agent leaves the others alone.
    /// ApplyColors sets the first five; the eye and shoe colours stay as constructed.
    /// </summary>
    private readonly Material _bodyMat = new();
    private readonly Material _skinMat = new();
    private readonly Material _accentMat = new();
    private readonly Material _legMat = new();
    private readonly Material _trimMat = new();
    private readonly Material _darkMat = new(EyeColor);
    private readonly Material _shoeMat = new(ShoeColor);

    /// <summary>
    /// Both arrays run in step, a box and its lid at the same index. Entries below _boxCount are
    /// filled, and SetCarry relies on that when it loops.
    /// </summary>
    private ShapeRenderer[] _boxes = new ShapeRenderer[0];
    private ShapeRenderer[] _boxLids = new ShapeRenderer[0];
    private int _boxCount;

    private WorldBar? _progress;
    private WorldSprite? _orderPanel;
    private WorldSprite? _orderTail;
    private WorldSprite? _orderIconRim;
    private WorldSprite? _orderIcon;
    private WorldText? _orderCount;
    private Transform? _bubble;

    /// <summary>
    /// The joints are null until Build has run.
    /// </summary>
    public Transform? Figure { get; private set; }
    public Transform? Body { get; private set; }
    public Transform? Head { get; private set; }
    public Transform? ArmL { get; private set; }
    public Transform? ArmR { get; private set; }
    public Transform? LegL { get; private set; }
    public Transform? LegR { get; private set; }
    /// <summary>Where the carried boxes stack, in front of the chest.</summary>
    public Transform? CarryRoot { get; private set; }
    public WorldBar? ProgressBar => _progress;
    public WorldSprite? OrderPanel => _orderPanel;
    public WorldSprite? OrderIcon => _orderIcon;
    public WorldText? OrderLabel => _orderCount;

    /// <summary>
    /// Called from OnCreate before the clips are loaded and the first motion is applied.
    /// </summary>
    private void Build()
    {
        if (_built) return;
        // With a negative Variant this advances a counter shared by all looks, so it must stay
        // behind the _built check or a repeated call would use up another agent's turn.
        _variant = TakeVariant();
        var root = Transform;
        // Both lookups come before any part is made, so a null here means this method makes the
        // part and gives it shapes; a part found keeps its own visuals.
        var existingBody = root.FindDeep("Body");
        var existingHead = root.FindDeep("Head");

        var figure = root.Find("Figure") ?? Child("Figure", root, Vector3.Zero);
        // The floor of 0.05 keeps the scale above zero, which PlaceBubble needs because it divides
        // by the same value. A Height of 1.5 gives 1.5 / 1.08, about 1.39.
        figure.LocalScale = new Vector3(MathF.Max(0.05f, Height) / FigureTop);
        Figure = figure;

        // Torso: its pivot is the hip, so bobbing and sitting move everything above the legs.
        var body = existingBody ?? Child("Body", figure, Vector3.Zero);
        // A torso found elsewhere under the root must hang from the figure to take its scale.
        // Position and rotation are then reset; its own local scale is left as it was.
        if (existingBody != null && body.Parent != figure) body.SetParent(figure, worldPositionStays: false);
        body.LocalPosition = new Vector3(0f, Hip, 0f);
        body.LocalRotation = Quaternion.Identity;
        Body = body;
        if (existingBody == null)
        {
            Shape(body, ShapeKind.Capsule, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.5f, 0.34f), _bodyMat);
            if (IsCashier)
            {
                // Tilted up a little so it catches the light from above.
                var apron = Shape(body, ShapeKind.Cube, new Vector3(0f, 0.1f, 0.152f), new Vector3(0.3f, 0.34f, 0.035f), _accentMat);
                apron.LocalRotationOffset = new Vector3(-10f, 0f, 0f);
            }
            else
            {
                // A collar band breaks the plain shirt.
                Shape(body, ShapeKind.Cylinder, new Vector3(0f, 0.43f, 0f), new Vector3(0.26f, 0.05f, 0.22f), _trimMat);
            }
        }

        var head = existingHead ?? Child("Head", body, NeckPos);
        if (existingHead != null && head.Parent != body) head.SetParent(body, worldPositionStays: false);
        head.LocalPosition = NeckPos;
        head.LocalRotation = Quaternion.Identity;
        Head = head;
        if (existingHead == null)
        {
            Shape(head, ShapeKind.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.38f), _skinMat);
            // The eye's centre lies about 0.184 from the head's centre, just inside the 0.19
            // radius, so its half thickness of 0.02 stands out of the skin.
            Shape(head, ShapeKind.Sphere, new Vector3(0.075f, 0.18f, 0.168f), new Vector3(0.06f, 0.08f, 0.04f), _darkMat);
            Shape(head, ShapeKind.Sphere, new Vector3(-0.075f, 0.18f, 0.168f), new Vector3(0.06f, 0.08f, 0.04f), _darkMat);
            // A dressable cashier's crown stays bare for the adopted hats, while a customer gets
            // hair whether dressable or not.
            if (IsCashier && !Dressable)
            {
                // A flat cap on the crown and a short peak: seen from above, staff read at once.
                Shape(head, ShapeKind.Sphere, new Vector3(0f, 0.29f, -0.01f), new Vector3(0.37f, 0.2f, 0.37f), _bodyMat);
                Shape(head, ShapeKind.Cube, new Vector3(0f, 0.3f, 0.16f), new Vector3(0.26f, 0.03f, 0.14f), _trimMat);
            }
            else if (!IsCashier)
            {
                // Wider than the head but set back: at eye height its front reaches about z 0.146,
                // behind the skin at 0.19, so the face stays clear.
                Shape(head, ShapeKind.Sphere, new Vector3(0f, 0.25f, -0.035f), new Vector3(0.41f, 0.3f, 0.41f), _accentMat);
            }
        }

        ArmL = Limb("ArmL", body, ShoulderL, arm: true);
        ArmR = Limb("ArmR", body, ShoulderR, arm: true);
        LegL = Limb("LegL", body, HipL, arm: false);
        LegR = Limb("LegR", body, HipR, arm: false);
        CarryRoot = body.Find("Carry") ?? Child("Carry", body, CarryPos);

        // Needs the legs in place for the shoes, and runs before the overlays and boxes exist, so
        // only the figure's shapes are bound.
        if (Dressable) Dress(root, head, body);
        BuildOverlays(body);
        // Must be set before ApplyColors, which returns at once while it is false.
        _built = true;
        ApplyColors();
    }

    // Where the pieces of a dressable figure sit: the crown of the head, the torso, the feet.
    private static readonly Vector3 CrownPos = new(0f, 0.30f, 0f);
    /// <summary>
    /// Relative to the hip joint; used both for the figure's own shoes and for adopted ones.
    /// </summary>
    private static readonly Vector3 ShoePos = new(0f, -0.285f, 0.035f);

    /// <summary>The skin view's containers onto the figure, and the figure's materials into the root's list.</summary>
    private void Dress(Transform root, Transform head, Transform body)
    {
        Adopt(root.Find("Hats"), head, CrownPos);
        Adopt(root.Find("Cloths"), body, Vector3.Zero);
        if (LegL != null) Adopt(root.Find("ShoesLeft"), LegL, ShoePos);
        if (LegR != null) Adopt(root.Find("ShoesRight"), LegR, ShoePos);
        // Without a list the skin pieces have still been moved; only the material binding is
        // skipped.
        var list = Owner.GetComponent<MaterialList>();
        if (list == null) return;
        // The order is a contract with users of the list: the index is the entry number, so the
        // shirt must stay at 3.
        var materials = new Material?[] { _skinMat, _darkMat, _trimMat, _bodyMat, _accentMat, _legMat };
        list.SharedMaterials = materials;
        // Adopted pieces are under the figure by now and are visited too, hidden ones included; a
        // shape whose material is not among the six gets -1 and is left unbound.
        foreach (var shape in Figure!.Owner.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            int index = Array.IndexOf(materials, shape.Material);
            if (index >= 0) list.Bind(shape, index);
        }
    }

    private static void Adopt(Transform? container, Transform onto, Vector3 at)
    {
        // Each container is optional; a missing one is skipped.
        if (container == null) return;
        container.SetParent(onto, worldPositionStays: false);
        container.LocalPosition = at;
        container.LocalRotation = Quaternion.Identity;
    }

    private Transform Limb(string name, Transform body, Vector3 joint, bool arm)
    {
        // A limb already under the torso is returned untouched, without new shapes or a moved
        // joint.
        var existing = body.Find(name);
        if (existing != null) return existing;
        var t = Child(name, body, joint);
        if (arm)
        {
            // Limb shapes sit below the joint, so turning the joint swings the whole limb from
            // shoulder or hip.
            Shape(t, ShapeKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.3f, 0.12f), _bodyMat);
            Shape(t, ShapeKind.Sphere, new Vector3(0f, -0.29f, 0f), new Vector3(0.13f), _skinMat);
        }
        else
        {
            Shape(t, ShapeKind.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.15f, 0.3f, 0.15f), _legMat);
            if (!Dressable) Shape(t, ShapeKind.Cube, ShoePos, new Vector3(0.15f, 0.07f, 0.22f), _shoeMat);
        }
        return t;
    }

    // Overlays hang from the torso, so they sink with a sitting figure; their sizes are world units.
    private void BuildOverlays(Transform body)
    {
        var progressObject = Child("Progress", body, Vector3.Zero);
        _progress = progressObject.Owner.AddComponent<WorldBar>();
        _progress.Size = new Vector2(1.1f, 0.2f);
        _progress.Border = 0.03f;
        _progress.BackColor = new Color(0.1f, 0.11f, 0.14f, 0.85f);
        _progress.FillColor = Color.FromHex("#6BD05A");
        _progress.Visible = false;

        // One object holds the bubble's parts, drawn in their order at one anchor.
        _bubble = Child("OrderBubble", body, Vector3.Zero);
        var o = _bubble.Owner;
        _orderTail = o.AddComponent<WorldSprite>();
        _orderTail.Size = new Vector2(0.24f, 0.24f);
        // Centred just under the panel's lower edge (-0.32 against -0.31) and drawn first, so the
        // panel covers the tail's upper part.
        _orderTail.ScreenOffset = new Vector2(0f, -0.32f);
        _orderTail.Color = Color.White;
        _orderTail.Order = 0;
        _orderPanel = o.AddComponent<WorldSprite>();
        _orderPanel.Size = new Vector2(1.2f, 0.62f);
        _orderPanel.Color = Color.White;
        _orderPanel.Order = 1;
        _orderIconRim = o.AddComponent<WorldSprite>();
        // 0.1 larger than the icon at the same offset, which leaves a rim 0.05 wide around it.
        _orderIconRim.Size = new Vector2(0.46f, 0.46f);
        _orderIconRim.ScreenOffset = new Vector2(-0.27f, 0f);
        _orderIconRim.Order = 2;
        _orderIcon = o.AddComponent<WorldSprite>();
        _orderIcon.Size = new Vector2(0.36f, 0.36f);
        _orderIcon.ScreenOffset = new Vector2(-0.27f, 0f);
        _orderIcon.Order = 3;
        _orderCount = o.AddComponent<WorldText>();
        _orderCount.Size = 0.44f;
        _orderCount.ScreenOffset = new Vector2(0.24f, -0.01f);
        _orderCount.Color = Color.FromHex("#343A48");
        _orderCount.Outline = false;
        _orderCount.MinPixelSize = 12f;
        _orderCount.Order = 4;
        _orderCount.Text = CountTexts[0];
        // Comes after all five parts are made, since HideOrder checks only the panel for null
        // before touching the rest.
        HideOrder();
        PlaceBubble();
    }

    // The bar floats just over the head; the bubble too, or over the bar while the bar shows.
    // Both are children of the scaled torso, so world heights are divided by the figure's scale.
    private void PlaceBubble()
    {
        if (_bubble == null || _progress == null) return;
        // At Height 1.5 the scale is about 1.39 and the head's top is 0.76 above the torso pivot.
        // The bar then sits at 0.76 + 0.42 / 1.39, about 1.06, which is 0.42 world units over the
        // head.
        float scale = MathF.Max(0.05f, Height) / FigureTop;
        float top = FigureTop - Hip;
        _progress.Transform.LocalPosition = new Vector3(0f, top + 0.42f / scale, 0f);
        // Seen from high up, height shows foreshortened: a bubble just over the head would sit on the
        // face, so both float well clear of it.
        float above = _progress.Visible ? 1.12f : 0.8f;
        _bubble.LocalPosition = new Vector3(0f, top + above / scale, 0f);
    }

    private void EnsureBoxes(int count)
    {
        // Boxes are only added, never removed: with 1 built and 3 asked for, the loop makes
        // indexes 1 and 2, and a later request for 2 returns here.
        if (count <= _boxCount || CarryRoot == null) return;
        if (_boxes.Length < count)
        {
            Array.Resize(ref _boxes, count);
            Array.Resize(ref _boxLids, count);
        }
        for (int i = _boxCount; i < count; i++)
        {
            // Boxes are spaced 0.182 apart, so the third stands at 0.364. A lid tops out near
            // 0.172, which leaves a gap below the next box.
            var t = Child("Box", CarryRoot, new Vector3(0f, i * (BoxSize + 0.012f), 0f));
            // A slight turn per box makes a hand-stacked pile rather than a column.
            t.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, (i % 2 == 0 ? 1f : -1f) * 6f, 0f));
            // Box and lid get materials of their own because SetCarry colours them by product,
            // apart from the clothes.
            _boxes[i] = Shape(t, ShapeKind.Cube, new Vector3(0f, BoxSize * 0.5f, 0f), new Vector3(BoxSize, BoxSize * 0.9f, BoxSize), new Material());
            _boxLids[i] = Shape(t, ShapeKind.Cube, new Vector3(0f, BoxSize * 0.93f, 0f), new Vector3(BoxSize * 1.06f, BoxSize * 0.16f, BoxSize * 1.06f), new Material());
        }
        _boxCount = count;
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        // Taken from the parent at creation, so the root's layer passes down the whole tree.
        o.Layer = parent.Owner.Layer;
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    private static ShapeRenderer Shape(Transform t, ShapeKind kind, Vector3 offset, Vector3 size, Material material)
    {
        // One object can carry several shapes, each placed by its own offset, so they all move
        // with that joint.
        var s = t.Owner.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Offset = offset;
        s.Size = size;
        s.Material = material;
        return s;
    }
}
