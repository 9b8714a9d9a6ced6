using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Hud;

/// <summary>The scene-point form of the coin fly event, as a floor sale raises it with the coordinates of where it happened.</summary>
[Collection("Game")]
public sealed class SceneCoinFlyTests : HudTestBase
{
    [Theory]
    [InlineData(CurrencyType.Coin, 3)]
    [InlineData(CurrencyType.Diamond, 1)]
    public void Icons_of_a_fly_given_by_scene_coordinates_start_at_that_point_as_the_ui_sees_it(CurrencyType type, int count)
    {
        BootFloor();
        var p = View.Transform.Position + new Vector3(1f, 0.5f, -1f);
        EventManager.Broadcast(new VGCoinFly(type, p.X, p.Y, p.Z, count));

        var icons = FlyingIcons();
        Assert.Equal(count, icons.Count);
        var expected = Mgrs.Get<IWinMgr>()!.World2UIWorld(p);
        // Each icon pops out within the default radius around the start.
        foreach (var icon in icons)
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(icon.mCtrl!.spawnPos.X, icon.mCtrl.spawnPos.Y)) <= 0.75f + 1e-3f,
                "spawned at " + icon.mCtrl.spawnPos + ", start " + expected);
    }
}
