using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The widgets of the next-factory window.</summary>
public sealed class EnterNewFactoryArtWin : Component
{
    public UiButton? btnClose;
    public UiButton? btnEnter;
    public UiText? txtCost;
    public string hintFormat = EnterNewFactoryWindow.DefaultHintFormat;
    public UiText? txtHint;
    public UiImage? mImgCurWorld;
    public UiImage? mImgNext;
    /// <summary>Names under the two pictures, so the player knows where the door leads.</summary>
    public UiText? txtCurName;
    public UiText? txtNextName;
    /// <summary>In the hint's place once every station is done: the door is open, or the coins are short.</summary>
    public UiText? txtReady;
    public UiText? txtCoinsShort;
}
