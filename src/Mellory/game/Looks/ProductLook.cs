using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// The look of a product: a box, a cup with a lid and straw, or a dish on a plate, in its producer
/// type's colour (<see cref="ProductPalette"/>). Shape renderers already on the object are kept and
/// recoloured instead; otherwise three shapes are made once and reshaped per type.
/// </summary>
public sealed class ProductLook : Component
{
    /// <summary>The type shown when the product comes to life.</summary>
    public ProducerType Type;
    /// <summary>Footprint in world units.</summary>
    public float Size = 0.34f;
    /// <summary>Keeps one form for every type instead of the type's own.</summary>
    public bool OverrideForm;
    public ProductForm Form = ProductForm.Box;

    private readonly List<ShapeRenderer> _adopted = new();
    private ShapeRenderer? _main, _top, _extra;
    private ProductForm _shownForm = (ProductForm)(-1);

    public ProductForm ShownForm => _shownForm;
    /// <summary>The main shape: the box, the cup or the dish.</summary>
    public ShapeRenderer? MainShape => _main ?? (_adopted.Count > 0 ? _adopted[0] : null);

    protected override void OnCreate()
    {
        Owner.GetComponents(_adopted);
        if (_adopted.Count == 0)
        {
            _main = NewShape();
            _top = NewShape();
            _extra = NewShape();
        }
        else
        {
            // Each adopted shape gets a material of its own, so recolouring one product leaves the rest.
            foreach (var s in _adopted) s.Material = s.Material?.Clone() ?? new Material();
        }
        SetType(Type);
    }

    /// <summary>Colours (and, when the shapes are ours, shapes) the product for a producer type.</summary>
    public void SetType(ProducerType type)
    {
        Type = type;
        var color = ProductPalette.ColorOf(type);
        if (_main == null)
        {
            for (int i = 0; i < _adopted.Count; i++)
                _adopted[i].Color = i == 0 ? color : ProductPalette.LightOf(type);
            return;
        }
        var form = OverrideForm ? Form : ProductPalette.FormOf(type);
        if (form != _shownForm) Reshape(form);
        var light = ProductPalette.LightOf(type);
        switch (form)
        {
            case ProductForm.Cup:
                _main.Color = color;
                _top!.Color = light;
                _extra!.Color = Color.White;
                break;
            case ProductForm.Plate:
                _main.Color = Color.FromHex("#F4F1EA");
                _top!.Color = color;
                _extra!.Color = light;
                break;
            default:
                _main.Color = color;
                _top!.Color = light;
                _extra!.Color = Color.White;
                break;
        }
    }

    private void Reshape(ProductForm form)
    {
        _shownForm = form;
        float s = Size;
        switch (form)
        {
            case ProductForm.Cup:
                Set(_main!, ShapeKind.Cylinder, new Vector3(0f, 0.5f, 0f) * s, new Vector3(0.72f, 1f, 0.72f) * s);
                Set(_top!, ShapeKind.Cylinder, new Vector3(0f, 1.03f, 0f) * s, new Vector3(0.8f, 0.1f, 0.8f) * s);
                Set(_extra!, ShapeKind.Cylinder, new Vector3(0.12f, 1.25f, 0f) * s, new Vector3(0.08f, 0.45f, 0.08f) * s);
                _extra!.LocalRotationOffset = new Vector3(0f, 0f, -12f);
                break;
            case ProductForm.Plate:
                Set(_main!, ShapeKind.Cylinder, new Vector3(0f, 0.04f, 0f) * s, new Vector3(1.1f, 0.08f, 1.1f) * s);
                Set(_top!, ShapeKind.Sphere, new Vector3(0f, 0.26f, 0f) * s, new Vector3(0.8f, 0.42f, 0.8f) * s);
                Set(_extra!, ShapeKind.Sphere, new Vector3(0.14f, 0.48f, 0.1f) * s, new Vector3(0.26f) * s);
                _extra!.LocalRotationOffset = Vector3.Zero;
                break;
            default:
                Set(_main!, ShapeKind.Cube, new Vector3(0f, 0.36f, 0f) * s, new Vector3(1f, 0.72f, 1f) * s);
                Set(_top!, ShapeKind.Cube, new Vector3(0f, 0.76f, 0f) * s, new Vector3(1.05f, 0.12f, 1.05f) * s);
                Set(_extra!, ShapeKind.Cube, new Vector3(0f, 0.37f, 0f) * s, new Vector3(0.2f, 0.76f, 1.04f) * s);
                _extra!.LocalRotationOffset = Vector3.Zero;
                break;
        }
    }

    private ShapeRenderer NewShape()
    {
        var r = Owner.AddComponent<ShapeRenderer>();
        r.Material = new Material();
        return r;
    }

    private static void Set(ShapeRenderer r, ShapeKind kind, Vector3 offset, Vector3 size)
    {
        r.Shape = kind;
        r.Offset = offset;
        r.Size = size;
    }
}
