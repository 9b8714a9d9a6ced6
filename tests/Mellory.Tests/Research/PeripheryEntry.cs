using Mellory.Features;
using Mellory.Features.Achievement;
using Mellory.Features.Mission;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Tests.Research;

/// <summary>
/// The game's entry with the modules it leaves out: research and random tips, registered after the
/// game's own plugs, and on request missions and achievements in front of them (where their own
/// tests put them), as an entry that ships them would.
/// </summary>
public class PeripheryEntry : GameEntry
{
    /// <summary>Also registers missions and achievements, whose windows the guide tips lead to.</summary>
    public bool mWithMissions;

    /// <summary>The tips' configuration, read by the tip plug on every use.</summary>
    public TipConfig mTipConfig = new();

    protected override void RegisterPlugs()
    {
        if (mWithMissions)
        {
            Plug.RegPlug<MissionPlug>(new MissionPlug());
            Plug.RegPlug<AchievementPlug>(new AchievementPlug());
        }
        base.RegisterPlugs();
        Plug.RegPlug<UpgradePlug>(new UpgradePlug());
        Plug.RegPlug<TipPlug>(new TipPlug(() => mTipConfig));
    }
}
