using System.Numerics;

namespace Mellory.Engine;

/// <summary>Something drawn in a UI rectangle. Colours are RGBA in 0..1.</summary>
public abstract class UiGraphic : Component
{
    public static readonly Color White = Color.White;

    public Color Color = Color.White;
    /// <summary>Pointer hits land on it (and bubble up to the handlers above).</summary>
    public bool RaycastTarget = true;

    /// <summary>Colour tint a button puts on its target graphic (dimmed when not interactable).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }
}

public enum UiImageType { Simple, Sliced, Filled }
public enum UiFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one). Sliced keeps the border (left, bottom, right, top, in sprite
/// pixels) unstretched; Filled shows only <see cref="FillAmount"/> of it. Fill origin: horizontal 0 left /
/// 1 right, vertical 0 bottom / 1 top, radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite;
    public UiImageType ImageType = UiImageType.Simple;
    public Vector4 Border;
    public UiFillMethod FillMethod = UiFillMethod.Horizontal;
    public float FillAmount = 1f;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
}

public enum UiTextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Overflow lets text run past its rectangle; Clip cuts it at the rectangle.</summary>
public enum UiTextOverflow { Overflow, Clip }

/// <summary>Measures text for preferred sizes; the desktop installs one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text at this size, wrapped at <paramref name="maxWidth"/> (infinity: no wrap).</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth);
}

/// <summary>
/// Headless estimate: a character is 0.55 of the font size wide (full-width CJK ones a whole size),
/// a line 1.2 sizes high; wrapping counts how many widths a line needs.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly ApproxTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0f, line = 0f;
        int lines = 0;
        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                if (wrap && line > maxWidth)
                {
                    lines += (int)MathF.Ceiling(line / maxWidth - 1e-4f);
                    widest = MathF.Max(widest, maxWidth);
                }
                else
                {
                    lines++;
                    widest = MathF.Max(widest, line);
                }
                line = 0f;
                continue;
            }
            char c = text[i];
            if (char.IsLowSurrogate(c) || c == '\r') continue;
            line += fontSize * (c >= '\u2E80' ? 1f : CharWidth);
        }
        return new Vector2(widest, lines * fontSize * LineHeight);
    }
}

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

/// <summary>Alpha for a whole subtree, and whether it takes input.</summary>
public sealed class UiCanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>When false, buttons and fields below give no clicks and look dimmed.</summary>
    public bool Interactable = true;
    /// <summary>When false, nothing below is hit by the pointer (hits pass through).</summary>
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;
}

/// <summary>Clips everything below to this object's rectangle (drawing and pointer hits).</summary>
public sealed class UiClip : Component
{
}
