/*
 * Pins down the order in which a hierarchical state machine enters, leaves and ticks its states.
 * Most tests add states, call Init and then drive the machine through requests, triggers or logic
 * ticks, comparing the active state, its path or a trace of callbacks. Changes asked for during an
 * enter are held until that enter ends, and several tests rest on this rule. Tasks started by
 * states run on the static frame loop, which is reset around each test, and a log sink captures
 * the warnings and errors.
 */
namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class FsmTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CaptureLogSink _log = new();
    private readonly List<string> _trace = new();

    public FsmTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        FrameLoop.ResetEngine();
    }

    /// <summary>A state that writes "+name", "name" (logic) and "-name" to the trace.</summary>
    private State Traced(StateMachine fsm, string name, Action<State>? enter = null, Action<State>? logic = null)
    {
        // The name is written before the extra callback runs, so the trace shows the entry ahead
        // of whatever that callback requests or adds.
        var s = new State(
            onEnter: st => { _trace.Add("+" + name); enter?.Invoke(st); },
            onLogic: st => { _trace.Add(name); logic?.Invoke(st); },
            onExit: _ => _trace.Add("-" + name));
        fsm.AddState(name, s);
        return s;
    }

    private string Trace() => string.Join(" ", _trace);

    [Fact]
    public void Init_enters_the_first_added_state_unless_another_start_is_set()
    {
        var fsm = new StateMachine();
        Traced(fsm, "A");
        Traced(fsm, "B");
        var changes = new List<string>();
        // On the first entry there is no previous state and from is null, written here as "none".
        fsm.StateChanged += (from, to) => changes.Add((from?.Name ?? "none") + ">" + to.Name);
        fsm.Init();
        Assert.Equal("A", fsm.ActiveStateName);
        Assert.Equal("+A", Trace());
        Assert.Equal(new[] { "none>A" }, changes);

        var other = new StateMachine();
        other.AddState("A");
        other.AddState("B");
        other.SetStartState("B");
        other.Init();
        Assert.Equal("B", other.ActiveStateName);
    }

    [Fact]
    public void Own_transitions_come_before_from_any_and_the_first_that_holds_wins()
    {
        bool toB = false, toC = false, anyD = false;
        var fsm = new StateMachine();
        Traced(fsm, "A");
        Traced(fsm, "B");
        Traced(fsm, "C");
        Traced(fsm, "D");
        fsm.AddTransition("A", "B", () => toB);
        fsm.AddTransition("A", "C", () => toC);
        fsm.AddTransitionFromAny("D", () => anyD);
        fsm.Init();

        fsm.OnLogic();
        Assert.Equal("A", fsm.ActiveStateName); // nothing holds: the state's own logic ran

        // With all three conditions true, B wins: own transitions are tried before from-any ones,
        // and in the order they were added.
        toB = toC = anyD = true;
        fsm.OnLogic();
        Assert.Equal("B", fsm.ActiveStateName);
        Assert.Equal("+A A -A +B", Trace()); // the tick that changed state ran no state logic

        fsm.OnLogic(); // B has no own transition: from-any takes it
        Assert.Equal("D", fsm.ActiveStateName);
        fsm.OnLogic(); // from-any never re-enters the active state
        Assert.Equal("D", fsm.ActiveStateName);
        // The final D is the state's own logic: the from-any condition still holds, but as its
        // target is already active the tick goes on to the state.
        Assert.EndsWith("+D D", Trace());
    }

    [Fact]
    public void Two_way_transition_goes_forward_while_the_condition_holds_and_back_when_it_does_not()
    {
        bool linked = false;
        var fsm = new StateMachine();
        fsm.AddState("OutCtrl");
        fsm.AddState("Home");
        // One condition serves both ways: OutCtrl goes to Home while linked is false, and Home
        // returns once it is true. Repeated values in the list below show that the machine then
        // stays put.
        fsm.AddTwoWayTransition("OutCtrl", "Home", () => !linked);
        fsm.Init();
        var seen = new List<string>();
        foreach (var l in new[] { false, false, true, true, false })
        {
            linked = l;
            fsm.OnLogic();
            seen.Add(fsm.ActiveStateName!);
        }
        Assert.Equal(new[] { "Home", "Home", "OutCtrl", "OutCtrl", "Home" }, seen);
    }

    [Fact]
    public void Triggers_fire_only_from_their_state_and_go_down_to_nested_machines()
    {
        bool allowed = false;
        var fsm = new StateMachine();
        fsm.AddState("Idle");
        fsm.AddState("Busy");
        var inner = new StateMachine();
        inner.AddState("X");
        inner.AddState("Y");
        inner.AddTriggerTransition("go", "X", "Y");
        fsm.AddState("Inner", inner);
        fsm.AddTriggerTransition("work", "Idle", "Busy", () => allowed);
        fsm.AddTriggerTransitionFromAny("nest", "Inner");
        fsm.Init();

        // The trigger matches the active state, but its condition is false, so nothing is taken
        // and the result is false.
        Assert.False(fsm.Trigger("work"));
        Assert.Equal("Idle", fsm.ActiveStateName);
        allowed = true;
        Assert.False(fsm.Trigger("unknown"));
        Assert.True(fsm.Trigger("work"));
        Assert.Equal("Busy", fsm.ActiveStateName);
        Assert.False(fsm.Trigger("work")); // not from Busy
        Assert.False(fsm.Trigger("go"));   // inner machine not active
        fsm.OnLogic(); // triggers are never taken by a logic tick
        Assert.Equal("Busy", fsm.ActiveStateName);

        Assert.True(fsm.Trigger("nest"));
        // The outer machine has no "go" transition; the trigger passes down to the active inner
        // machine, which stands in its start state X.
        Assert.True(fsm.Trigger("go"));
        // The top machine appears as "Root" when unnamed, and the nested one under the name of the
        // state it was added as.
        Assert.Equal("Root/Inner/Y", fsm.GetActiveHierarchyPath());
    }

    [Fact]
    public void A_change_requested_inside_OnEnter_waits_for_that_enter_to_finish_and_the_last_request_wins()
    {
        var fsm = new StateMachine();
        Traced(fsm, "Start");
        Traced(fsm, "A", st =>
        {
            st.Fsm!.RequestStateChange("C");
            _trace.Add("A-after-request");
            st.Fsm!.RequestStateChange("B"); // overrides C, which is never entered
            Assert.Equal("A", st.Fsm.ActiveStateName);
        });
        // B asks for D in its own enter, so one outside request runs a chain: A, then B, then D.
        Traced(fsm, "B", st => st.Fsm!.RequestStateChange("D"));
        Traced(fsm, "C");
        Traced(fsm, "D");
        int entered = 0;
        fsm.StateEntered += _ => entered++;
        fsm.Init();
        _trace.Clear();
        entered = 0;

        fsm.RequestStateChange("A");

        Assert.Equal("-Start +A A-after-request -A +B -B +D", Trace());
        Assert.Equal("D", fsm.ActiveStateName);
        // A, B and D were entered; C was overridden before the machine acted on it.
        Assert.Equal(3, entered);
        Assert.True(fsm.GetState("D")!.IsActive);
        Assert.False(fsm.GetState("A")!.IsActive || fsm.GetState("B")!.IsActive || fsm.GetState("C")!.IsActive);
    }

    [Fact]
    public void A_task_started_on_enter_requests_the_next_state_from_its_continuation()
    {
        var fsm = new StateMachine();
        int ran = 0;
        bool cancelled = false;
        async Task Work(State st)
        {
            // The token is read once, on entry. A later read of the property could return the
            // token of a newer activation, and this work would outlive its own.
            var ct = st.ActivationToken;
            try
            {
                await Tasks.NextFrame(ct);
                await Tasks.NextFrame(ct);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
                // Rethrown so that the task ends as cancelled and not as completed; the forgotten
                // task then logs no error, which the end of the test checks.
                throw;
            }
            ran++;
            st.Fsm!.RequestStateChange("Done");
            // still runs after the change, with the token of the left activation cancelled
            Assert.True(ct.IsCancellationRequested);
        }
        fsm.AddState("Walk", onEnter: st => Work(st).Forget());
        fsm.AddState("Done");
        fsm.AddState("Other");
        fsm.Init();

        FrameLoop.RunFrame(Dt);
        Assert.Equal("Walk", fsm.ActiveStateName);
        // The second frame completes the second wait, and the continuation changes the state
        // within that same frame.
        FrameLoop.RunFrame(Dt);
        Assert.Equal("Done", fsm.ActiveStateName);
        Assert.Equal(1, ran);

        // left from outside before the task ends: the wait is cancelled and nothing more is requested
        fsm.RequestStateChange("Walk");
        // This frame completes only the first of the two waits, so leaving now cancels the second
        // one. The two later frames would expose a task that kept running.
        FrameLoop.RunFrame(Dt);
        fsm.RequestStateChange("Other");
        FrameLoop.RunFrame(Dt);
        FrameLoop.RunFrame(Dt);
        Assert.Equal("Other", fsm.ActiveStateName);
        Assert.True(cancelled);
        Assert.Equal(1, ran);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_activation_token_is_fresh_per_entry_and_cancelled_on_exit()
    {
        var fsm = new StateMachine();
        var a = fsm.AddState("A");
        fsm.AddState("B");
        Assert.True(a.ActivationToken.IsCancellationRequested); // not active yet
        fsm.Init();
        // Copies of the token are kept because the property yields a new one after each entry; the
        // checks below show the old copies cancelled.
        var first = a.ActivationToken;
        Assert.False(first.IsCancellationRequested);
        fsm.RequestStateChange("B");
        Assert.True(first.IsCancellationRequested);
        fsm.RequestStateChange("A");
        Assert.False(a.ActivationToken.IsCancellationRequested);
        var second = a.ActivationToken;
        fsm.RequestStateChange("A"); // re-entering the same state is a new activation
        Assert.True(second.IsCancellationRequested);
        var third = a.ActivationToken;
        fsm.Init(); // a reset leaves A and enters it again
        Assert.True(third.IsCancellationRequested);
        Assert.False(a.ActivationToken.IsCancellationRequested);
    }

    [Fact]
    public void Routers_chain_through_in_one_request_and_never_stay_active()
    {
        string mode = "b";
        var fsm = new StateMachine();
        Traced(fsm, "Start");
        // AddRoute returns the router, so routes can be chained. With mode "b" the first route
        // fails and the second leads to another router.
        fsm.AddState("Select", new RouterState().AddRoute(() => mode == "a", "ServeA").AddRoute(() => mode == "b", "Next"));
        fsm.AddState("Next", new RouterState(() => mode == "b" ? "ServeB" : null, defaultTarget: "ServeA"));
        Traced(fsm, "ServeA");
        Traced(fsm, "ServeB");
        var entered = new List<string>();
        fsm.StateEntered += s => entered.Add(s.Name);
        fsm.Init();

        fsm.RequestStateChange("Select");
        Assert.Equal("ServeB", fsm.ActiveStateName);
        // Routers count as entered states and raise the event, even though they are left again
        // within the same request.
        Assert.Equal(new[] { "Start", "Select", "Next", "ServeB" }, entered);
        Assert.False(fsm.GetState("Select")!.IsActive || fsm.GetState("Next")!.IsActive);

        mode = "a";
        fsm.RequestStateChange("Select");
        Assert.Equal("ServeA", fsm.ActiveStateName);
    }

    [Fact]
    public void A_router_with_no_match_stays_and_retries_on_each_tick()
    {
        bool ready = false;
        var fsm = new StateMachine();
        fsm.AddState("Select", new RouterState().AddRoute(() => ready, "Go"));
        fsm.AddState("Go");
        fsm.Init();
        // No route holds, so the router remains the active state; each tick evaluates its routes
        // again.
        fsm.OnLogic();
        Assert.Equal("Select", fsm.ActiveStateName);
        ready = true;
        fsm.OnLogic();
        Assert.Equal("Go", fsm.ActiveStateName);
    }

    [Fact]
    public void A_router_loop_is_logged_and_stopped_instead_of_hanging()
    {
        var fsm = new StateMachine("Agent");
        fsm.AddState("Start");
        fsm.AddState("R1", new RouterState("R2"));
        fsm.AddState("R2", new RouterState("R1"));
        fsm.AddState("After");
        fsm.Init();
        int entered = 0;
        fsm.StateEntered += _ => entered++;

        fsm.RequestStateChange("R1");

        Assert.Equal(1, _log.Count("StateMachine 'Agent': more than 32 chained state changes", LogLevel.Error));
        // Start was entered before the handler was attached. The count is R1 plus 32 hops, 33
        // entries in turn, which leaves the machine in R1.
        Assert.Equal(1 + StateMachine.MaxChainedChanges, entered); // the first entry, then 32 hops
        var active = fsm.ActiveState!;
        Assert.True(active.IsActive);
        // Stopping in the middle of a loop must not leave both routers marked active.
        Assert.Single(fsm.States, s => s.IsActive);
        fsm.RequestStateChange("After"); // the machine still works
        Assert.Equal("After", fsm.ActiveStateName);
    }

    [Fact]
    public void Nested_machines_report_their_path_and_enter_and_leave_their_children()
    {
        bool arrived = false;
        var root = new StateMachine();
        Traced(root, "Idle");
        var serve = new StateMachine();
        Traced(serve, "Walk");
        Traced(serve, "Pay");
        serve.AddTransition("Walk", "Pay", () => arrived);
        root.AddState("Serve", serve);
        Traced(root, "Leave");
        root.Init();
        Assert.Equal("Root/Idle", root.GetActiveHierarchyPath());
        // Same instance, not just equal text: asking for the path repeatedly builds no new string.
        Assert.Same(root.GetActiveHierarchyPath(), root.GetActiveHierarchyPath()); // cached between changes

        root.RequestStateChange("Serve");
        Assert.Equal("Root/Serve/Walk", root.GetActiveHierarchyPath());
        // Asked directly, the nested machine starts the path at itself and leaves out its parent.
        Assert.Equal("Serve/Walk", serve.GetActiveHierarchyPath());
        root.OnLogic();
        arrived = true;
        // The parent's tick runs the child's tick, where Walk to Pay is taken. As in a flat
        // machine, that tick runs no state logic.
        root.OnLogic();
        Assert.Equal("Root/Serve/Pay", root.GetActiveHierarchyPath());
        root.RequestStateChange("Leave");
        // Leaving Serve exits its child first: -Pay comes before +Leave.
        Assert.Equal("+Idle -Idle +Walk Walk -Walk +Pay -Pay +Leave", Trace());
        Assert.Null(serve.ActiveState);
        Assert.False(serve.IsActive);

        serve.RequestStateChange("Walk"); // a machine that is not running ignores requests
        // The warning names the machine by its full path, which tells nested machines apart.
        Assert.Equal(1, _log.Count("StateMachine 'Root/Serve': not running", LogLevel.Warning));
        Assert.Equal("Root/Leave", root.GetActiveHierarchyPath());
    }

    [Fact]
    public void A_child_entering_asks_the_parent_to_move_on_and_is_fully_entered_first()
    {
        var root = new StateMachine();
        root.AddState("Idle");
        var serve = new StateMachine();
        Traced(serve, "Walk");
        Traced(serve, "Pay", st =>
        {
            // The request goes to the parent while the child is still entering Pay. It is held
            // until that enter has finished, hence "Pay-done" before "-Pay".
            root.RequestStateChange("Leave");
            serve.RequestStateChange("Walk"); // dropped: the parent leaves this machine first
            _trace.Add("Pay-done");
        });
        root.AddState("Serve", serve);
        Traced(root, "Leave");
        root.Init();
        root.RequestStateChange("Serve");
        _trace.Clear();

        // Called on the child, so the parent is not in a change of its own, and still it has to
        // wait for the child's enter.
        serve.RequestStateChange("Pay"); // as a task continuation would

        Assert.Equal("-Walk +Pay Pay-done -Pay +Leave", Trace());
        Assert.Equal("Root/Leave", root.GetActiveHierarchyPath());
        Assert.Null(serve.ActiveState);
    }

    [Fact]
    public void Init_again_leaves_the_active_state_and_starts_over()
    {
        var root = new StateMachine();
        Traced(root, "Ready");
        var inner = new StateMachine();
        Traced(inner, "In1");
        Traced(inner, "In2");
        root.AddState("Inner", inner);
        root.Init();
        root.RequestStateChange("Inner");
        inner.RequestStateChange("In2");
        // A machine has an activation token like any state, and a second Init must cancel it.
        var rootToken = root.ActivationToken;
        _trace.Clear();

        root.Init();

        // Only the innermost state leaves a trace on the way out, and the parent's start state is
        // entered after it.
        Assert.Equal("-In2 +Ready", Trace());
        Assert.Equal("Root/Ready", root.GetActiveHierarchyPath());
        Assert.True(rootToken.IsCancellationRequested);
        Assert.False(inner.IsActive);
        root.RequestStateChange("Inner");
        // The inner machine was left in In2 but does not remember it: entering it again begins at
        // its start state.
        Assert.Equal("Root/Inner/In1", root.GetActiveHierarchyPath()); // the inner machine starts over too
    }

    [Fact]
    public void An_unknown_state_is_logged_with_machine_and_name_and_changes_nothing()
    {
        var fsm = new StateMachine("Cashier");
        Traced(fsm, "A");
        fsm.Init();
        // A wrong name raises no exception; the request is logged as an error and dropped.
        fsm.RequestStateChange("Nope");
        Assert.Equal("A", fsm.ActiveStateName);
        Assert.Equal("+A", Trace());
        Assert.True(_log.Contains("StateMachine 'Cashier': unknown state 'Nope'", LogLevel.Error));
    }

    [Fact]
    public void A_state_with_exit_time_holds_a_change_until_it_lets_go()
    {
        bool done = false;
        var fsm = new StateMachine();
        // The exit condition reads the local variable done, so the test decides when the state
        // lets go.
        var slow = new State(onExit: _ => _trace.Add("-Slow"), canExit: _ => done, needsExitTime: true);
        fsm.AddState("Slow", slow);
        fsm.AddState("Next");
        fsm.AddState("Other");
        fsm.Init();

        fsm.RequestStateChange("Next");
        Assert.Equal("Slow", fsm.ActiveStateName);
        // The refused change is kept as pending. The next tick asks the state again and finds done
        // still false; the one after finds it true and carries the change out.
        Assert.True(fsm.HasPendingTransition);
        fsm.OnLogic();
        Assert.Equal("Slow", fsm.ActiveStateName);
        done = true;
        fsm.OnLogic();
        Assert.Equal("Next", fsm.ActiveStateName);

        // released by the state itself when told of the request
        var told = new ExitProbe();
        fsm.AddState("Told", told);
        fsm.RequestStateChange("Told");
        fsm.RequestStateChange("Other");
        Assert.Equal("Told", fsm.ActiveStateName);
        // The state hears of the request once and is not left until StateCanExit is called, which
        // carries out the waiting change at once.
        Assert.Equal(1, told.Requests);
        fsm.StateCanExit();
        Assert.Equal("Other", fsm.ActiveStateName);

        // forced changes never wait
        done = false;
        fsm.RequestStateChange("Slow");
        // The force flag skips the exit condition, although done is false again, and leaves
        // nothing pending.
        fsm.RequestStateChange("Other", forceInstantly: true);
        Assert.Equal("Other", fsm.ActiveStateName);
        Assert.False(fsm.HasPendingTransition);
    }

    /// <summary>
    /// Needs exit time but only counts the requests it hears, so the test itself must release it.
    /// </summary>
    private sealed class ExitProbe : StateBase
    {
        public int Requests;
        public ExitProbe() : base(needsExitTime: true) { }
        public override void OnExitRequest() => Requests++;
    }

    [Fact]
    public void A_throw_in_enter_or_exit_reaches_the_caller_and_leaves_the_machine_consistent()
    {
        var fsm = new StateMachine();
        fsm.AddState("A");
        var badEnter = fsm.AddState("BadEnter", onEnter: st =>
        {
            st.Fsm!.RequestStateChange("A"); // held, then dropped by the fault
            throw new InvalidOperationException("enter");
        }, onExit: _ => _trace.Add("-BadEnter"));
        fsm.AddState("BadExit", onExit: _ => throw new InvalidOperationException("exit"));
        fsm.Init();

        Assert.Throws<InvalidOperationException>(() => fsm.RequestStateChange("BadEnter"));
        // The failed state stays active. The request for A made inside its enter is dropped with
        // the fault, otherwise A would be active here.
        Assert.Equal("BadEnter", fsm.ActiveStateName);
        Assert.True(badEnter.IsActive);
        fsm.RequestStateChange("BadExit");
        Assert.Equal("-BadEnter", Trace()); // the half-run enter still gets its exit

        var token = fsm.GetState("BadExit")!.ActivationToken;
        // A throwing exit does not stop the change: the caller gets the exception, but A is
        // entered and the token of BadExit is cancelled.
        Assert.Throws<InvalidOperationException>(() => fsm.RequestStateChange("A"));
        Assert.Equal("A", fsm.ActiveStateName);
        Assert.True(token.IsCancellationRequested);
        Assert.Single(fsm.States, s => s.IsActive);
    }

    [Fact]
    public void A_hundred_machines_tick_for_two_hundred_frames_without_allocating()
    {
        var machines = new StateMachine[100];
        var flags = new bool[100];
        int changes = 0;
        for (int i = 0; i < machines.Length; i++)
        {
            // The lambdas need a copy per iteration. Capturing i would share one variable that
            // ends at 100, outside the flags array.
            int k = i;
            var root = new StateMachine();
            root.AddState("Home", onLogic: _ => { });
            var inner = new StateMachine();
            inner.AddState("Walk");
            inner.AddState("Wait");
            inner.AddTwoWayTransition("Walk", "Wait", () => flags[k]);
            root.AddState("Serve", inner);
            root.AddState("Route", new RouterState().AddRoute(() => flags[k], "Serve"));
            root.AddTransition("Home", "Route", () => flags[k]);
            // A cleared flag takes the root home from any state. The root checks this before it
            // ticks its active child, so the inner machine is left and does not step back to Walk.
            root.AddTransitionFromAny("Home", () => !flags[k]);
            root.StateChanged += (_, _) => changes++;
            machines[i] = root;
            root.Init();
        }

        void Frames(int n, int offset)
        {
            for (int f = 0; f < n; f++)
            {
                for (int i = 0; i < machines.Length; i++)
                {
                    // The flag flips every 10 frames, shifted by the machine's index so that they
                    // do not all flip together. For machine 0, frames 0 to 9 give false, 10 to 19
                    // true, 20 to 29 false.
                    flags[i] = ((f + offset + i) / 10 & 1) == 1;
                    machines[i].OnLogic();
                }
            }
        }

        // Forty unmeasured frames are two full periods of the flag, so each machine has already
        // gone both ways before allocation is counted.
        Frames(40, 0);
        changes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each machine flips 20 times in 200 frames, and each flip changes the root state at least
        // once: 100 times 20 is 2000. This guards against measuring machines that stand still.
        Assert.True(changes >= 100 * 200 / 10, "machines kept changing state while measured: " + changes);
        // In the last frame 199 / 10 is 19, which is odd, so the flag is true. It has been since
        // frame 190, long enough to pass through Route and Walk to Wait.
        Assert.Equal("Root/Serve/Wait", machines[0].GetActiveHierarchyPath());
    }
}
