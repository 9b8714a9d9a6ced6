using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Desktop;

/// <summary>
/// The game's entry with the modules the game leaves out registered after its own plugs
/// (--extra-modules): research, random tips, missions and achievements; the way to look at their windows.
/// </summary>
internal sealed class ExtraModulesEntry : GameEntry
{
    private readonly TipConfig mTipConfig = new();

    protected override void RegisterPlugs()
    {
        base.RegisterPlugs();
        Plug.RegPlug<UpgradePlug>(new UpgradePlug());
        Plug.RegPlug<TipPlug>(new TipPlug(() => mTipConfig));
        var missions = new Features.Mission.MissionPlug();
        missions.AddCustomerFillStrategy(new Features.Mission.CatalogueFillStrategy());
        missions.AddCustomerProcess(new Features.Mission.ProcessCoin());
        missions.AddCustomerProcess(new Features.Mission.ProcessCommon());
        missions.AddCustomerProcess(new Features.Mission.ProcessFactory());
        Plug.RegPlug<Features.Mission.MissionPlug>(missions);
        Plug.RegPlug<Features.Achievement.AchievementPlug>(new Features.Achievement.AchievementPlug());
    }
}
