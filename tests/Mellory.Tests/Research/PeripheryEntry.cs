using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Tests.Research;

/// <summary>
/// The game's entry with the modules it leaves out: research and random tips, registered after the
/// game's own plugs, as an entry that ships them would.
/// </summary>
public class PeripheryEntry : GameEntry
{
    protected override void RegisterPlugs()
    {
        base.RegisterPlugs();
        Plug.RegPlug<UpgradePlug>(new UpgradePlug());
        Plug.RegPlug<TipPlug>(new TipPlug(() => mTipConfig));
    }

    /// <summary>The tips' configuration, read by the tip plug on every use.</summary>
    public TipConfig mTipConfig = new();
}
