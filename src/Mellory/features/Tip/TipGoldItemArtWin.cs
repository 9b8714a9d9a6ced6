/*
 * Holds the widget references used by TipGoldItemWindow, any of which may be null.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The gold-item window's widgets.</summary>
public sealed class TipGoldItemArtWin : Component
{
    public UiButton? btnSell;
    public UiText? txtCount;
    public UiImage? imgIcon;
}
