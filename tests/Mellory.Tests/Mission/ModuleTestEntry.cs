using Mellory.Features.Achievement;
using Mellory.Features.Mission;
using Mellory.Game;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>The game's entry with the mission and achievement modules registered in front of the game's plugs.</summary>
public sealed class ModuleTestEntry : GameEntry
{
    public MissionPlug? Missions;
    public AchievementPlug? Achievements;

    protected override void RegisterPlugs()
    {
        if (Missions != null) Plug.RegPlug<MissionPlug>(Missions);
        if (Achievements != null) Plug.RegPlug<AchievementPlug>(Achievements);
        base.RegisterPlugs();
    }
}
