using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Desktop;

/// <summary>
/// The game's entry with the research and random-tip modules registered after its own plugs
/// (--extra-modules): the game leaves them out, and this is the way to look at their windows.
/// </summary>
internal sealed class ExtraModulesEntry : GameEntry
{
    private readonly TipConfig mTipConfig = new();

    protected override void RegisterPlugs()
    {
        base.RegisterPlugs();
        Plug.RegPlug<UpgradePlug>(new UpgradePlug());
        Plug.RegPlug<TipPlug>(new TipPlug(() => mTipConfig));
    }
}
