using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>The widgets of the message window.</summary>
public sealed class MessageArtWin : Component
{
    public UiText? txtTitle;
    public UiText? txtMessage;
    public UiButton? btnOk;
    public UiButton? btnClose;
}
