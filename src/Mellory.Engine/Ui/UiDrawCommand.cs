using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// One thing for the host to draw, in screen pixels (top-left origin). The colour already carries
/// the canvas groups' alpha and the button tint. Text and sprites are references the widgets hold.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiRectF Rect;
    public Color Color;
    /// <summary>For PopClip: whether an outer clip is still in force.</summary>
    public bool HasClip;

    public Sprite? Sprite;
    public UiImageType ImageType;
    /// <summary>Sliced border in sprite pixels (left, bottom, right, top).</summary>
    public Vector4 Border;
    /// <summary>Screen pixels per sprite pixel for a sliced border (the canvas scale).</summary>
    public float BorderScale;
    public UiFillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    public string? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public UiTextAlignment Alignment;
    public bool Wrap;
    public UiTextOverflow Overflow;

    /// <summary>The widget behind it (null for clip commands and the caret).</summary>
    public UiGraphic? Source;

    /// <summary>
    /// For a horizontal or vertical fill: the part of <see cref="Rect"/> to draw and the matching part of
    /// the sprite in 0..1 texture space (v down). Whole rect and whole sprite otherwise.
    /// </summary>
    public readonly void GetLinearFill(out UiRectF dest, out UiRectF uv)
    {
        dest = Rect;
        uv = new UiRectF(0f, 0f, 1f, 1f);
        if (Kind != UiDrawKind.Image || ImageType != UiImageType.Filled) return;
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (FillMethod == UiFillMethod.Horizontal)
        {
            dest.Width = Rect.Width * f;
            uv.Width = f;
            if (FillOrigin == 1) { dest.X = Rect.XMax - dest.Width; uv.X = 1f - f; }
        }
        else if (FillMethod == UiFillMethod.Vertical)
        {
            // Origin 0 fills from the bottom: on screen (y down) that is the lower part.
            dest.Height = Rect.Height * f;
            uv.Height = f;
            if (FillOrigin != 1) { dest.Y = Rect.YMax - dest.Height; uv.Y = 1f - f; }
        }
    }
}
