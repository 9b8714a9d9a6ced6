using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A HUD button offered for a while, with the time it stays offered.</summary>
public sealed class TimeBtnArtView : Component
{
    public UiButton? btnMain;
    public UiText? txtLeftTime;
}
