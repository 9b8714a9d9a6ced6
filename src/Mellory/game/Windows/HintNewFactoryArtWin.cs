using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The widgets of the welcome window of a newly opened factory.</summary>
public sealed class HintNewFactoryArtWin : Component
{
    public UiText? txtName;
    public UiImage? mImgCurWorld;
    public UiButton? btnEnter;
}
