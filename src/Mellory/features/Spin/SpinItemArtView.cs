using Mellory.Engine;

namespace Mellory.Features;

/// <summary>One slice of the wheel: its reward's icon and amount.</summary>
public sealed class SpinItemArtView : Component
{
    public UiImage? imgIcon;
    public UiText? txtCount;
}
