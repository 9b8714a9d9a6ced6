using System.Numerics;

namespace Mellory.Engine;

/// <summary>World-space progress bar, filling left to right.</summary>
public sealed class WorldBar : WorldOverlay
{
    private float _fill;

    /// <summary>0..1.</summary>
    [TemplateField]
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1f, 0.16f);
    public Color BackColor = new(0.12f, 0.12f, 0.14f, 0.8f);
    public Color FillColor = Color.FromBytes(98, 205, 92);
    /// <summary>Gap between the back and the fill, in world units.</summary>
    public float Border = 0.025f;
    public bool Rounded = true;
}
