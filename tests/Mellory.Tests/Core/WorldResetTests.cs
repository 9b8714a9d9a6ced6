using System.Reflection;
using Mellory.Engine;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Core;

/// <summary>
/// One world reset for everything static: no static of ours may hold world state unless a
/// registered reset covers it (or it says why it is no world state), and a reset after a game
/// has played leaves every covered static as a fresh world has it.
/// </summary>
[Collection("Game")]
public sealed class WorldResetTests : FloorTestBase
{
    private static readonly Assembly[] Ours =
    {
        typeof(FrameLoop).Assembly, typeof(GameWorld).Assembly, typeof(Mellory.Desktop.Program).Assembly,
    };

    // Fresh values that differ from one fresh world to the next by design.
    private static readonly string[] Varying = { "GameRandom.Seed" };

    [Fact]
    public void Every_static_that_can_hold_world_state_is_reset_or_says_why_not()
    {
        GameWorld.Reset();
        var uncovered = WorldStateAudit.Uncovered(Ours);
        Assert.True(uncovered.Count == 0,
            "Statics no world reset covers (register the type's reset in GameWorld or WorldReset, " +
            "or mark the static [NotWorldState(\"why\")]):\n  " + string.Join("\n  ", uncovered));
    }

    [Fact]
    public void A_reset_after_play_gives_the_statics_of_a_fresh_world()
    {
        // Fresh as in a new process: nothing earlier tests left behind can hide in it.
        var fresh = PristineWorld.Snapshot();

        BootFloor();
        UnlockA();
        // Besides what play leaves behind, switches a test or a debug service may flip.
        Time.Scale = 3f;
        Time.FixedDelta = 0.05f;
        Screen.Width = 100;
        FrameProfile.Enabled = true;
        Mellory.Game.FloorDebug.mIsDebug = true;
        Vorn.Simulation.Event<Vorn.Simulation.Call>.OnExecute = _ => { };
        Host.StepFrames(1200);
        Assert.NotEqual(fresh, WorldStateAudit.Snapshot(Ours));

        GameWorld.Reset();
        var after = WorldStateAudit.Snapshot(Ours);
        var differ = new List<string>();
        foreach (var (key, value) in fresh)
        {
            if (Array.IndexOf(Varying, key) >= 0) continue;
            if (!after.TryGetValue(key, out var now) || now != value) differ.Add(key + ": fresh " + value + ", after reset " + now);
        }
        Assert.True(differ.Count == 0, "Statics a reset leaves dirty:\n  " + string.Join("\n  ", differ));
    }

    [Fact]
    public void A_reset_puts_back_the_statics_of_every_event_class_and_model_type_used()
    {
        GameWorld.Reset();
        var fresh = Vorn.Simulation.GetModel<Model>();
        Assert.NotNull(fresh);
        Vorn.Simulation.SetModel<Model>(null);
        Vorn.Simulation.Event<Vorn.Simulation.Call>.OnExecute = _ => { };

        GameWorld.Reset();
        Assert.Null(Vorn.Simulation.Event<Vorn.Simulation.Call>.OnExecute);
        var model = Vorn.Simulation.GetModel<Model>();
        Assert.NotNull(model);
        Assert.NotSame(fresh, model);
    }

    public sealed class Model { }

    [Fact]
    public void A_type_registers_once_and_the_engine_resets_before_the_game()
    {
        GameWorld.Reset();
        Assert.Throws<InvalidOperationException>(() => WorldReset.Register(typeof(Time), () => { }));
        var owners = new List<Type>();
        foreach (var e in WorldReset.Entries) owners.Add(e.Owner);
        Assert.True(owners.IndexOf(typeof(World)) < owners.IndexOf(typeof(Vorn.Mgrs)));
        Assert.True(owners.IndexOf(typeof(Time)) < owners.IndexOf(typeof(Mellory.Framework.CoinMgr)));
    }
}
