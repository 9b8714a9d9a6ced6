/*
 * Holds the title, description and OK button that TipNewsWindow fills and binds.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The news window's widgets.</summary>
public sealed class TipNewsArtWin : Component
{
    public UiText? txtNewsTitle;
    public UiText? txtNewsDesc;
    public UiButton? btnOK;
}
