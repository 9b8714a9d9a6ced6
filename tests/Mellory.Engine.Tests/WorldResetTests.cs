using System.Collections;
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// The engine's part of the one world reset: every engine static that can hold world state is
/// covered by a registered reset or says why not, and a reset after a busy world gives back the
/// statics of a fresh one.
/// </summary>
[Collection("Engine")]
public sealed class WorldResetTests : IDisposable
{
    private static readonly System.Reflection.Assembly Engine = typeof(FrameLoop).Assembly;

    // Fresh values that differ from one fresh world to the next by design.
    private static readonly string[] Varying = { "GameRandom.Seed" };

    public WorldResetTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    [Fact]
    public void Every_engine_static_that_can_hold_world_state_is_reset_or_says_why_not()
    {
        var uncovered = WorldStateAudit.Uncovered(Engine);
        Assert.True(uncovered.Count == 0,
            "Engine statics no world reset covers (register the type's reset in WorldReset, " +
            "or mark the static [NotWorldState(\"why\")]):\n  " + string.Join("\n  ", uncovered));
    }

    [Fact]
    public void A_reset_after_a_busy_world_gives_the_statics_of_a_fresh_one()
    {
        var fresh = WorldStateAudit.Snapshot(Engine);

        BusyWorld();
        for (int i = 0; i < 30; i++) FrameLoop.RunFrame(0.1f);
        Assert.NotEqual(fresh, WorldStateAudit.Snapshot(Engine));

        FrameLoop.ResetEngine();
        var after = WorldStateAudit.Snapshot(Engine);
        var differ = new List<string>();
        foreach (var (key, value) in fresh)
        {
            if (Array.IndexOf(Varying, key) >= 0) continue;
            if (!after.TryGetValue(key, out var now) || now != value) differ.Add(key + ": fresh " + value + ", after reset " + now);
        }
        Assert.True(differ.Count == 0, "Engine statics a reset leaves dirty:\n  " + string.Join("\n  ", differ));
    }

    [Fact]
    public void An_engine_reset_runs_the_engine_resets_in_their_fixed_order_and_a_type_registers_once()
    {
        var owners = new List<Type>();
        foreach (var e in WorldReset.Entries) owners.Add(e.Owner);
        Assert.Equal(typeof(FrameLoop), owners[0]);
        Assert.True(owners.IndexOf(typeof(Time)) < owners.IndexOf(typeof(World)));
        Assert.Throws<InvalidOperationException>(() => WorldReset.Register(typeof(Tweens), () => { }));
    }

    // Something in every system: objects, colliders, a walking agent, routines, waits, tweens, UI,
    // input, a changed clock and screen.
    private static void BusyWorld()
    {
        var floor = new SceneObject("floor") { Layer = 9 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        Navigation.Active = new NavGrid(Vector3.Zero, 10, 10, 0.5f);
        var walker = new SceneObject("agent");
        var agent = walker.AddComponent<PathAgent>();
        agent.MaxSpeed = 2f;
        agent.Destination = new Vector3(3, 0, 3);

        var runner = new RoutineRunner("busy");
        runner.Start(Forever());
        _ = Waiting();
        Tween.Move(new SceneObject("mover").Transform, Vector3.One * 5, 100f);

        var canvas = new SceneObject("Canvas") { Layer = UiSystem.UiLayer }.AddComponent<UiCanvas>();
        canvas.SortOrder = UiSortOrder.Normal;

        Input.Use(new InputSnapshot { PointerPosition = new Vector2(10, 10), PointerHeld = true });
        Time.Scale = 2f;
        Time.FixedDelta = 0.05f;
        Screen.Width = 100;
        Prefs.Store.SetInt("dirty", 1);
        FrameProfile.Enabled = true;
        GameRandom.InitState(5);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static async Task Waiting()
    {
        while (true) await Tasks.Delay(1000f);
    }
}
