namespace Mellory.Engine;

/// <summary>A text label. Rich-text tags are not interpreted.</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    public float FontSize = 28f;
    public UiTextAlignment Alignment = UiTextAlignment.MiddleCenter;
    public bool Wrap = true;
    public UiTextOverflow Overflow = UiTextOverflow.Overflow;

    /// <summary>Width the text wants on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth => UiSystem.TextMeasurer.Measure(Text ?? "", FontSize, float.PositiveInfinity).X;

    /// <summary>Height the text wants, wrapped at the current width when wrapping.</summary>
    public float PreferredHeight
    {
        get
        {
            float max = float.PositiveInfinity;
            if (Wrap)
            {
                UiLayout.Compute(Owner, out var r, out _);
                if (r.Width > 0f) max = r.Width;
            }
            return UiSystem.TextMeasurer.Measure(Text ?? "", FontSize, max).Y;
        }
    }
}
