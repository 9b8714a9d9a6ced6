using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The tip button's widgets.</summary>
public sealed class TipBtnArtView : Component
{
    public UiButton? btnTip;
    public UiImage? imgIcon;
}
