/*
 * Tests VornStateMachine, which finds state methods by name, such as Walk_EnterState, on a target
 * object and runs them on transitions and updates. Assigning mCur runs the old state's exit and
 * the new state's enter; StateUpdate runs the current state's update. The target may be a separate
 * object, the machine itself or a VornStateMachineBehaviour component. The nested classes supply
 * the methods and record or count the calls, and mLookups shows how often a method was searched
 * for.
 */
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class StateMachineTests : CoreTestWorld
{
    public enum Mood { Idle, Walk, Sleep }

    /// <summary>Walk has all three methods (one private), Sleep only an enter, Idle none.</summary>
    private sealed class Walker
    {
        public readonly List<string> Calls = new();
        public void Walk_EnterState() => Calls.Add("walk enter");
        private void Walk_UpdateState() => Calls.Add("walk update");
        public void Walk_ExitState() => Calls.Add("walk exit");
        public void Sleep_EnterState() => Calls.Add("sleep enter");
        // Not an action without arguments: ignored.
        public void Sleep_UpdateState(int hours) => Calls.Add("sleep update " + hours);
        public int Sleep_ExitState() { Calls.Add("sleep exit"); return 1; }
    }

    /// <summary>A machine carrying its own state methods, with the global hooks around each update.</summary>
    private sealed class SelfMachine : VornStateMachine
    {
        public readonly List<string> Calls = new();
        private void Walk_UpdateState() => Calls.Add("walk update");
        protected override void EarlyGlobalUpdateState() => Calls.Add("early");
        protected override void LateGlobalUpdateState() => Calls.Add("late");
    }

    /// <summary>
    /// The component is its own target: its private state methods are found just as on a plain
    /// object.
    /// </summary>
    private sealed class Guard : VornStateMachineBehaviour
    {
        public readonly List<string> Calls = new();
        private void Walk_EnterState() => Calls.Add("enter");
        private void Walk_UpdateState() => Calls.Add("update");
    }

    [Fact]
    public void Transitions_run_the_old_exit_then_the_new_enter_and_updates_run_the_current_state()
    {
        var walker = new Walker();
        var machine = new VornStateMachine(walker);
        Assert.Same(walker, machine.mTarget);
        Assert.Null(machine.mCur);

        // The assignment itself runs the enter method; there is no separate start call.
        machine.mCur = Mood.Walk; // the first assignment has no exit to run
        machine.StateUpdate();
        machine.mCur = Mood.Sleep;
        machine.StateUpdate();
        machine.mCur = Mood.Idle; // Sleep's exit returns a value: not a state method
        machine.StateUpdate();
        machine.mCur = Mood.Walk;

        Assert.Equal(new[] { "walk enter", "walk update", "walk exit", "sleep enter", "walk enter" }, walker.Calls);
        Assert.Equal(Mood.Walk, machine.mCur);
    }

    [Fact]
    public void A_state_is_searched_once_and_the_same_boxed_value_is_no_transition()
    {
        var walker = new Walker();
        var machine = new VornStateMachine(walker);
        // Held in a variable so the enum is boxed once. Writing Mood.Walk at an assignment makes a
        // new box each time, and the machine compares references.
        Enum walk = Mood.Walk;
        machine.mCur = walk;
        // One search for each of enter, update and exit, all made when the state is first entered.
        Assert.Equal(3, machine.mLookups);
        machine.mCur = walk; // the very value already held
        Assert.Equal(new[] { "walk enter" }, walker.Calls);

        machine.mCur = Mood.Idle;
        machine.mCur = Mood.Walk; // a new box of the same state: a transition, from the cache
        machine.mCur = Mood.Walk;
        // Three for Walk and three for Idle. Idle has no methods, so failed searches count as
        // well; going back to Walk adds none.
        Assert.Equal(6, machine.mLookups);
        Assert.Equal(new[] { "walk enter", "walk exit", "walk enter", "walk exit", "walk enter" }, walker.Calls);
    }

    [Fact]
    public void Without_a_target_the_machine_runs_its_own_methods_between_the_global_hooks()
    {
        var machine = new SelfMachine();
        Assert.Same(machine, machine.mTarget);
        Assert.Equal(typeof(SelfMachine), machine.mTargetType);
        // With no state set, the update still runs both hooks and simply has no state method to
        // run between them.
        machine.StateUpdate();
        machine.mCur = Mood.Walk;
        machine.StateUpdate();
        Assert.Equal(new[] { "early", "late", "early", "walk update", "late" }, machine.Calls);
    }

    /// <summary>Counts instead of recording, so the machine's own cost can be measured.</summary>
    private sealed class Counter
    {
        public int Enters, Updates, Exits;
        private void Walk_EnterState() => Enters++;
        private void Walk_UpdateState() => Updates++;
        private void Sleep_ExitState() => Exits++;
    }

    [Fact]
    public void Transitions_between_visited_states_allocate_nothing()
    {
        var counter = new Counter();
        var machine = new VornStateMachine(counter);
        // Boxed once outside the loop, because boxing at each assignment would allocate and spoil
        // the measurement.
        Enum walk = Mood.Walk, sleep = Mood.Sleep;
        // Both states are visited before measuring, so their method searches and the allocations
        // they cause are already paid for.
        machine.mCur = walk;
        machine.mCur = sleep;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            machine.mCur = walk;
            machine.StateUpdate();
            machine.mCur = sleep;
            machine.StateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Walk is entered once in the warm-up and 100 times in the loop, giving 101. Sleep has no
        // update, so updates stay at 100, and Sleep is left once per round, giving 100 exits.
        Assert.Equal((101, 100, 100), (counter.Enters, counter.Updates, counter.Exits));
        Assert.Equal(6, machine.mLookups);
    }

    [Fact]
    public void The_component_makes_its_machine_on_the_first_assignment_with_itself_as_target()
    {
        var guard = new SceneObject("Guard").AddComponent<Guard>();
        // An update before the first assignment does nothing and does not create the machine, so a
        // component whose state is not used carries no machine.
        guard.StateUpdate();
        Assert.Null(guard.mCur);
        Assert.Null(guard.mMachineProxy);

        guard.mCur = Mood.Walk;
        guard.StateUpdate();
        Assert.Same(guard, guard.mMachineProxy!.mTarget);
        Assert.Equal(Mood.Walk, guard.mCur);
        Assert.Equal(new[] { "enter", "update" }, guard.Calls);
    }
}
