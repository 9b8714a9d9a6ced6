/*
 * Holds the widget references used by TipGuideWindow, any of which may be null.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The guide window's widgets.</summary>
public sealed class TipGuideArtWin : Component
{
    public UiButton? btnClose;
    public UiImage? imgIcon;
    public UiText? txtDesc;
    public UiButton? btnOK;
    public UiText? txtBtn;
}
