/*
 * Checks LogicIdle, by which a state machine says that a logic tick would do nothing, and the
 * Changed event, which tells an owner to ask again. The first test builds one machine per named
 * shape, starts it and compares the flag. The second counts notifications while the machine
 * starts, changes state and gains a transition.
 */
namespace Mellory.Engine.Tests;

/// <summary>A machine says when a logic tick would do nothing, and tells its owner when that may have changed.</summary>
[Collection("Engine")]
public sealed class FsmIdleTests
{
    /// <summary>
    /// Overrides nothing, so a machine in this state has no logic to run.
    /// </summary>
    private sealed class Plain : StateBase { }

    private sealed class Busy : StateBase
    {
        public int Ticks;
        public override void OnLogic() => Ticks++;
    }

    public FsmIdleTests() => FrameLoop.ResetEngine();

    [Theory]
    [InlineData("plain states", true)]
    [InlineData("a transition out of the active state", false)]
    [InlineData("a transition from any state", false)]
    [InlineData("a state with logic", false)]
    [InlineData("a quick state with a logic callback", false)]
    [InlineData("a quick state without one", true)]
    [InlineData("a nested machine of plain states", true)]
    [InlineData("a nested machine whose state has logic", false)]
    public void A_tick_is_idle_only_when_nothing_would_run(string shape, bool idle)
    {
        var fsm = new StateMachine();
        // The shape text from the data rows selects the case, so the two must match to the letter.
        switch (shape)
        {
            case "plain states":
                fsm.AddState("a", new Plain());
                fsm.AddState("b", new Plain());
                break;
            case "a transition out of the active state":
                fsm.AddState("a", new Plain());
                fsm.AddState("b", new Plain());
                // The condition never holds, yet the machine is not idle: a condition has to be
                // evaluated on each tick to know that.
                fsm.AddTransition("a", "b", () => false);
                break;
            case "a transition from any state":
                fsm.AddState("a", new Plain());
                fsm.AddState("b", new Plain());
                fsm.AddTransitionFromAny("b", () => false);
                break;
            case "a state with logic":
                fsm.AddState("a", new Busy());
                break;
            case "a quick state with a logic callback":
                // Even an empty callback counts as logic, since the machine looks at its presence
                // and not at its effect.
                fsm.AddState("a", onLogic: static _ => { });
                break;
            case "a quick state without one":
                fsm.AddState("a", onEnter: static _ => { });
                break;
            case "a nested machine of plain states":
            case "a nested machine whose state has logic":
                var inner = new StateMachine("inner");
                // Only the text "a nested machine whose state has logic" ends in "logic", so it
                // alone gets the busy state.
                inner.AddState("x", shape.EndsWith("logic", StringComparison.Ordinal) ? new Busy() : new Plain());
                fsm.AddState("a", inner);
                break;
        }
        // Idleness depends on the active state, and there is none before Init.
        fsm.Init();
        Assert.Equal(idle, fsm.LogicIdle);
    }

    [Fact]
    public void Changes_of_state_and_of_transitions_are_told()
    {
        var fsm = new StateMachine();
        var a = new Plain();
        fsm.AddState("a", a);
        fsm.AddState("b", new Plain());
        int told = 0;
        fsm.Changed += () => told++;
        fsm.Init();
        // Only "at least once" is required, so one change may raise the event several times.
        Assert.True(told > 0);
        Assert.True(fsm.LogicIdle);

        told = 0;
        fsm.RequestStateChange("b");
        Assert.True(told > 0);
        Assert.Equal("b", fsm.ActiveStateName);

        told = 0;
        // The new transition leaves the active state b, so a machine that was idle now has a
        // condition to poll. An owner that had stopped ticking it needs this notice.
        fsm.AddTransition("b", "a", () => false);
        Assert.True(told > 0);
        Assert.False(fsm.LogicIdle);
    }
}
