using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>The toast's widgets: its text, its fade-out (may be absent) and the panel that closes it early.</summary>
public sealed class MsgTipArtWin : Component
{
    public UiText? txtTitle;
    public UITriggerFade? m_anim;
    public UiButton? btnClose;
}
