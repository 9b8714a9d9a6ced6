using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A running buff's timer: a filling bar and the time left.</summary>
public sealed class TimeProgressArtView : Component
{
    public UiImage? imgProgress;
    public UiText? txtLeftTime;
}
