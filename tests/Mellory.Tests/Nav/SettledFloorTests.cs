using System.Numerics;
using Mellory.Bench;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Nav;

/// <summary>
/// A busy floor of every scene played twice from the same start, once with every path agent ticked
/// and separated and every customer updated each frame, once with settled agents and idle customers
/// left out: every agent stands on the same spot, turned the same way, in the same state and clip,
/// on every frame.
/// </summary>
[Collection("Game")]
public sealed class SettledFloorTests
{
    private const int Frames = 1800;

    private static List<string> Play(string scene, bool skipSettled)
    {
        var host = BusyFloor.Boot(120, scene);
        Navigation.SkipSettled = skipSettled;
        var frames = new List<string>(Frames);
        var sb = new System.Text.StringBuilder();
        for (int f = 0; f < Frames; f++)
        {
            host.StepFrame();
            sb.Clear();
            var agents = Navigation.Agents;
            sb.Append(agents.Count).Append(':');
            var view = GameCtrl.Ins!.mCurFactory!;
            Describe(sb, view.mCustomers);
            Describe(sb, view.mCashiers);
            frames.Add(sb.ToString());
        }
        return frames;
    }

    private static void Describe<T>(System.Text.StringBuilder sb, List<T> agents) where T : Agent
    {
        foreach (var a in agents)
        {
            var p = a.Transform.Position;
            var r = a.Transform.Rotation;
            sb.Append(a.mID).Append('=').Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(r.Y))
              .Append(',').Append(a.mFullState).Append(',').Append(a.mAnimType).Append(';');
        }
    }

    [Theory]
    [InlineData(GameScenes.DefaultScene)]
    [InlineData(BusyFloor.CookScene)]
    [InlineData(BusyFloor.WeaponScene)]
    [InlineData(BusyFloor.SalonScene)]
    [InlineData(BusyFloor.NoCashierScene)]
    [InlineData(BusyFloor.CarScene)]
    [InlineData(BusyFloor.StationScene)]
    public void Settled_agents_leaving_the_pass_changes_nothing_on_a_busy_floor(string scene)
    {
        var everyAgent = Play(scene, skipSettled: false);
        var settledOut = Play(scene, skipSettled: true);
        for (int f = 0; f < Frames; f++)
            Assert.True(everyAgent[f] == settledOut[f], $"{scene}: first difference on frame {f}\n{everyAgent[f]}\n{settledOut[f]}");
    }
}
