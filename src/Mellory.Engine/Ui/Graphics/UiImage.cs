using System.Numerics;

namespace Mellory.Engine;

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
