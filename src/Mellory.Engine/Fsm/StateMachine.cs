using System.Runtime.ExceptionServices;

namespace Mellory.Engine;

/// <summary>
/// A hierarchical state machine over string names. A machine is itself a state, so machines nest: the
/// parent's logic tick runs the child machine's, and entering or leaving the child enters its start
/// state or leaves its active state. Loop thread only.
/// <para>
/// Changes take effect at once: <see cref="RequestStateChange"/> exits the old state and enters the new
/// one before it returns, whether called from a logic tick, from a task continuation or from game code.
/// </para>
/// <para>
/// Re-entrancy rule. While any machine of a tree is in the middle of exiting or entering a state, a
/// change requested on any machine of that tree (from inside OnEnter, OnExit, a listener or a token
/// callback) is held, one per machine, the last request winning. When the outermost change has
/// finished its whole call stack, the held requests are carried out in the order their machines first
/// asked, each forced (no exit time), and so on until none is left. So every state whose OnEnter ran is
/// fully entered before it is left, each state of a chain is entered exactly once, and a router chain
/// resolves inside the one call that reached it. More than <see cref="MaxChainedChanges"/> held changes
/// in one call is taken for a loop: it is logged as an error and the machine stays where it is.
/// </para>
/// <para>
/// Faults. A throw from OnEnter, OnExit, OnLogic, a condition or a listener reaches the caller, and any
/// held requests are dropped. The machine stays consistent: a state whose OnExit threw counts as left
/// (its token is cancelled) and the change goes on to enter the new state before the exception is
/// rethrown; a state whose OnEnter threw counts as active, so its OnExit runs when it is left.
/// </para>
/// </summary>
public class StateMachine : StateBase
{
    /// <summary>Held changes carried out in one call before it is called a loop.</summary>
    public const int MaxChainedChanges = 32;

    private readonly List<StateBase> _states = new();
    private readonly Dictionary<string, StateBase> _byName = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitionDefs = new();
    private readonly Dictionary<string, Transition[]> _triggers = new(StringComparer.Ordinal);
    private Transition[] _fromAny = Array.Empty<Transition>();
    private bool _dirty = true;

    private StateBase? _active;
    private string? _startName;
    private StateBase? _pending; // waiting for the active state's exit time

    // Held while the tree is busy; see the re-entrancy rule.
    private StateBase? _held;
    private bool _inHeldList;

    // Only used on the root of a tree.
    private int _busy;
    private bool _draining;
    private List<StateMachine>? _heldMachines;
    private int _stamp;

    private string? _pathCache;
    private int _pathStamp = -1;
    private StateMachine? _pathRoot;

    public StateMachine(string name = "Root", bool needsExitTime = false) : base(needsExitTime)
    {
        Name = name;
    }

    /// <summary>Raised when any state of this machine has been entered.</summary>
    public event Action<StateBase>? StateEntered;

    /// <summary>Raised when any state of this machine has been left.</summary>
    public event Action<StateBase>? StateExited;

    /// <summary>After each change, once the new state is entered: (previous or null, new).</summary>
    public event Action<StateBase?, StateBase>? StateChanged;

    /// <summary>
    /// Raised on the root whenever something in its tree may make a logic tick do work: a state left or
    /// entered, a change asked for or held, states or transitions added. An owner that skips the ticks
    /// of a machine that is <see cref="LogicIdle"/> starts them again here.
    /// </summary>
    public event Action? Changed;

    private void Touch() => Root.Changed?.Invoke();

    /// <summary>
    /// A logic tick now would do nothing: no transition to check, no change waiting, and the active
    /// state has no logic of its own (a nested machine: the same, all the way down).
    /// </summary>
    public bool LogicIdle
    {
        get
        {
            if (!IsActive) return true;
            if (_dirty || _pending != null || _held != null) return false;
            var active = _active;
            if (active == null) return true;
            return active.Outgoing.Length == 0 && _fromAny.Length == 0 && active.HasNoLogic;
        }
    }

    internal override bool HasNoLogic => LogicIdle;

    public StateBase? ActiveState => _active;

    /// <summary>Name of the active state; null while the machine is not running.</summary>
    public string? ActiveStateName => _active?.Name;

    /// <summary>The start state's name: the first added unless <see cref="SetStartState"/> said otherwise.</summary>
    public string? StartStateName => _startName;

    public IReadOnlyList<StateBase> States => _states;

    /// <summary>True while a change away from the active state waits for its exit time.</summary>
    public bool HasPendingTransition => _pending != null;

    /// <summary>The outermost machine of this tree.</summary>
    public StateMachine Root
    {
        get
        {
            var m = this;
            while (m.Fsm != null) m = m.Fsm;
            return m;
        }
    }

    // ---- set-up ----

    public void AddState(string name, StateBase state)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(state);
        if (state.Fsm != null)
            throw new InvalidOperationException("State '" + name + "' already belongs to machine '" + state.Fsm.Name + "'.");
        if (state is StateMachine sm)
            for (StateMachine? m = this; m != null; m = m.Fsm)
                if (ReferenceEquals(m, sm))
                    throw new InvalidOperationException("Machine '" + name + "' cannot contain itself.");
        if (!_byName.TryAdd(name, state))
            throw new InvalidOperationException("Machine '" + Name + "' already has a state '" + name + "'.");
        state.Name = name;
        state.Fsm = this;
        _states.Add(state);
        _startName ??= name;
        _dirty = true;
        Touch();
    }

    /// <summary>Adds a quick state made of delegates and returns it.</summary>
    public State AddState(string name, Action<State>? onEnter = null, Action<State>? onLogic = null,
        Action<State>? onExit = null, bool needsExitTime = false)
    {
        var s = new State(onEnter, onLogic, onExit, needsExitTime: needsExitTime);
        AddState(name, s);
        return s;
    }

    public void SetStartState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _startName = name;
    }

    public StateBase? GetState(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Checked on every logic tick while <paramref name="from"/> is active; null condition always holds.</summary>
    public void AddTransition(string from, string to, Func<bool>? condition = null, bool forceInstantly = false) =>
        AddDef(new Transition(from, to, condition, false, null, forceInstantly));

    /// <summary>Checked after the active state's own transitions; never taken into the state already active.</summary>
    public void AddTransitionFromAny(string to, Func<bool>? condition = null, bool forceInstantly = false) =>
        AddDef(new Transition(null, to, condition, false, null, forceInstantly));

    /// <summary>a → b while the condition holds, b → a while it does not.</summary>
    public void AddTwoWayTransition(string a, string b, Func<bool> condition, bool forceInstantly = false)
    {
        ArgumentNullException.ThrowIfNull(condition);
        AddDef(new Transition(a, b, condition, false, null, forceInstantly));
        AddDef(new Transition(b, a, condition, true, null, forceInstantly));
    }

    /// <summary>Taken only by <see cref="Trigger"/> with this trigger name, while <paramref name="from"/> is active.</summary>
    public void AddTriggerTransition(string trigger, string from, string to, Func<bool>? condition = null, bool forceInstantly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        AddDef(new Transition(from, to, condition, false, trigger, forceInstantly));
    }

    public void AddTriggerTransitionFromAny(string trigger, string to, Func<bool>? condition = null, bool forceInstantly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        AddDef(new Transition(null, to, condition, false, trigger, forceInstantly));
    }

    private void AddDef(Transition t)
    {
        if (t.FromName != null) ArgumentException.ThrowIfNullOrEmpty(t.FromName);
        ArgumentException.ThrowIfNullOrEmpty(t.ToName);
        _transitionDefs.Add(t);
        _dirty = true;
        Touch();
    }

    /// <summary>Resolves names and sorts transitions per state, so a logic tick only walks arrays.</summary>
    private void Rebuild()
    {
        _dirty = false;
        var outgoing = new Dictionary<StateBase, List<Transition>>(ReferenceEqualityComparer.Instance);
        var any = new List<Transition>();
        var triggers = new Dictionary<string, List<Transition>>(StringComparer.Ordinal);
        foreach (var t in _transitionDefs)
        {
            t.From = t.FromName == null ? null : GetState(t.FromName);
            t.To = GetState(t.ToName);
            if (t.To == null || (t.FromName != null && t.From == null))
            {
                if (!t.Reported)
                {
                    t.Reported = true;
                    Log.Error("StateMachine '" + PathName() + "': transition from '" + (t.FromName ?? "any") + "' to '" + t.ToName + "' names an unknown state; ignored");
                }
                continue;
            }
            if (t.Trigger != null)
            {
                if (!triggers.TryGetValue(t.Trigger, out var tl)) triggers[t.Trigger] = tl = new List<Transition>();
                tl.Add(t);
            }
            else if (t.From == null) any.Add(t);
            else
            {
                if (!outgoing.TryGetValue(t.From, out var ol)) outgoing[t.From] = ol = new List<Transition>();
                ol.Add(t);
            }
        }
        foreach (var st in _states)
            st.Outgoing = outgoing.TryGetValue(st, out var ol) ? ol.ToArray() : Array.Empty<Transition>();
        _triggers.Clear();
        foreach (var kv in triggers) _triggers[kv.Key] = kv.Value.ToArray();
        _fromAny = any.ToArray();
    }

    // ---- running ----

    /// <summary>
    /// Starts the machine in its start state; on a running machine, leaves the active state (and the
    /// machine's own activation) and starts over. Called from inside a change of the same tree, it is
    /// held like any request and then resets to the start state. On a nested machine it resets the
    /// child to the start state.
    /// </summary>
    public void Init()
    {
        if (_dirty) Rebuild();
        var start = StartState();
        if (start == null) return;
        if (Fsm != null)
        {
            if (!IsActive)
            {
                Log.Warning("StateMachine '" + PathName() + "': Init on a nested machine that is not active; ignored");
                return;
            }
            Request(start, true);
            return;
        }
        if (_busy > 0)
        {
            Hold(start);
            return;
        }
        RunTopLevel(restart: IsActive);
    }

    private void RunTopLevel(bool restart)
    {
        _busy++;
        bool ok = false;
        ExceptionDispatchInfo? fault = null;
        try
        {
            if (restart)
            {
                try { ExitInternal(); }
                catch (Exception ex) { fault = ExceptionDispatchInfo.Capture(ex); }
            }
            EnterInternal();
            ok = true;
        }
        finally { Finish(this, ok && fault == null); }
        fault?.Throw();
    }

    /// <summary>
    /// Checks the active state's transitions, then the from-any ones; the first that holds is taken.
    /// When none does, runs the active state's logic (a nested machine recurses). While a change waits
    /// for exit time, no transition is checked: the state is asked whether it can go, else runs its logic.
    /// </summary>
    public override void OnLogic()
    {
        if (!IsActive) return;
        if (_dirty) Rebuild();
        var active = _active;
        if (active == null) return;

        if (_pending != null)
        {
            if (active.CanExit()) StateCanExit();
            else active.OnLogic();
            return;
        }

        var own = active.Outgoing;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.Holds())
            {
                Request(t.To!, t.ForceInstantly);
                return;
            }
        }

        var any = _fromAny;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!ReferenceEquals(t.To, active) && t.Holds())
            {
                Request(t.To!, t.ForceInstantly);
                return;
            }
        }

        active.OnLogic();
    }

    /// <summary>
    /// Fires a trigger: the first trigger transition of that name from the active state (then from any
    /// state) whose condition holds is taken. Unused here, it goes down to an active nested machine.
    /// Returns whether some machine took it.
    /// </summary>
    public bool Trigger(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (!IsActive) return false;
        if (_dirty) Rebuild();
        var active = _active;
        if (active == null) return false;
        if (_triggers.TryGetValue(trigger, out var list))
        {
            for (int i = 0; i < list.Length; i++)
            {
                var t = list[i];
                if (ReferenceEquals(t.From, active) && t.Holds())
                {
                    Request(t.To!, t.ForceInstantly);
                    return true;
                }
            }
            for (int i = 0; i < list.Length; i++)
            {
                var t = list[i];
                if (t.From == null && !ReferenceEquals(t.To, active) && t.Holds())
                {
                    Request(t.To!, t.ForceInstantly);
                    return true;
                }
            }
        }
        return active is StateMachine nested && nested.Trigger(trigger);
    }

    /// <summary>
    /// Changes to the named state at once (see the re-entrancy rule). Requesting the active state leaves
    /// and re-enters it. When the active state needs exit time and the change is not forced, the change
    /// waits for it instead. An unknown name is logged as an error and changes nothing.
    /// </summary>
    public void RequestStateChange(string name, bool forceInstantly = false) => TryRequest(name, forceInstantly);

    internal bool TryRequest(string name, bool forceInstantly)
    {
        if (name == null || !_byName.TryGetValue(name, out var target))
        {
            Log.Error("StateMachine '" + PathName() + "': unknown state '" + (name ?? "null") + "'; request ignored");
            return false;
        }
        if (!IsActive)
        {
            Log.Warning("StateMachine '" + PathName() + "': not running; request for '" + name + "' ignored");
            return false;
        }
        Request(target, forceInstantly);
        return true;
    }

    /// <summary>Called by the active state when it is ready to be left: carries out the waiting change.</summary>
    public void StateCanExit()
    {
        var target = _pending;
        if (target == null) return;
        _pending = null;
        if (Root._busy > 0) Hold(target);
        else ChangeTo(target);
    }

    private void Request(StateBase target, bool force)
    {
        if (Root._busy > 0)
        {
            Hold(target);
            return;
        }
        var active = _active;
        if (!force && active != null && active.NeedsExitTime)
        {
            _pending = target;
            Touch();
            active.OnExitRequest();
            if (ReferenceEquals(_pending, target) && ReferenceEquals(_active, active) && active.CanExit())
                StateCanExit();
            return;
        }
        ChangeTo(target);
    }

    private void Hold(StateBase target)
    {
        _held = target;
        Touch();
        if (_inHeldList) return;
        _inHeldList = true;
        var root = Root;
        (root._heldMachines ??= new List<StateMachine>(4)).Add(this);
    }

    /// <summary>Exit the active state, enter the target. The only place states are swapped.</summary>
    private void ChangeTo(StateBase target)
    {
        var root = Root;
        root._busy++;
        bool ok = false;
        ExceptionDispatchInfo? fault = null;
        try
        {
            _pending = null;
            var prev = _active;
            if (prev != null)
            {
                try
                {
                    try { prev.ExitInternal(); }
                    finally
                    {
                        _active = null;
                        root._stamp++;
                    }
                    StateExited?.Invoke(prev);
                }
                catch (Exception ex) { fault = ExceptionDispatchInfo.Capture(ex); }
            }
            _active = target;
            root._stamp++;
            root.Changed?.Invoke();
            target.EnterInternal();
            StateEntered?.Invoke(target);
            StateChanged?.Invoke(prev, target);
            ok = true;
        }
        finally { Finish(root, ok && fault == null); }
        fault?.Throw();
    }

    /// <summary>Ends one busy section; the outermost one carries out the held requests (or drops them after a fault).</summary>
    private static void Finish(StateMachine root, bool ok)
    {
        if (--root._busy > 0 || root._draining) return;
        if (!ok)
        {
            root.DropHeld();
            return;
        }
        var held = root._heldMachines;
        if (held == null || held.Count == 0) return;
        root._draining = true;
        try
        {
            int hops = 0;
            while (held.Count > 0)
            {
                var m = held[0];
                held.RemoveAt(0);
                m._inHeldList = false;
                var target = m._held;
                m._held = null;
                if (target == null || !m.IsActive) continue; // its machine was left meanwhile
                if (++hops > MaxChainedChanges)
                {
                    Log.Error("StateMachine '" + m.PathName() + "': more than " + MaxChainedChanges +
                              " chained state changes in one request, stopped in '" + (m._active?.Name ?? "") +
                              "' before '" + target.Name + "' (a router loop?)");
                    root.DropHeld();
                    return;
                }
                m.ChangeTo(target);
            }
        }
        catch
        {
            root.DropHeld();
            throw;
        }
        finally { root._draining = false; }
    }

    private void DropHeld()
    {
        var held = _heldMachines;
        if (held == null) return;
        for (int i = 0; i < held.Count; i++)
        {
            held[i]._held = null;
            held[i]._inHeldList = false;
        }
        held.Clear();
    }

    /// <summary>Entering the machine enters its start state.</summary>
    public override void OnEnter()
    {
        if (_dirty) Rebuild();
        var start = StartState();
        if (start != null) ChangeTo(start);
    }

    /// <summary>Leaving the machine leaves its active state first.</summary>
    public override void OnExit()
    {
        _pending = null;
        var prev = _active;
        if (prev == null) return;
        var root = Root;
        try { prev.ExitInternal(); }
        finally
        {
            _active = null;
            root._stamp++;
            root.Changed?.Invoke();
        }
        StateExited?.Invoke(prev);
    }

    private StateBase? StartState()
    {
        if (_startName == null)
        {
            Log.Error("StateMachine '" + PathName() + "': no states to start in");
            return null;
        }
        if (!_byName.TryGetValue(_startName, out var s))
        {
            Log.Error("StateMachine '" + PathName() + "': unknown start state '" + _startName + "'");
            return null;
        }
        return s;
    }

    // ---- names ----

    /// <summary>
    /// This machine's name and the active state names down the hierarchy, e.g. "Root/Serve/Walk".
    /// Cached until the next change in the tree, so polling it every frame costs nothing.
    /// </summary>
    public string GetActiveHierarchyPath()
    {
        var root = Root;
        if (_pathCache != null && _pathStamp == root._stamp && ReferenceEquals(_pathRoot, root)) return _pathCache;
        string path = Name;
        StateBase? s = _active;
        while (s != null)
        {
            path = path + "/" + s.Name;
            s = s is StateMachine m ? m._active : null;
        }
        _pathCache = path;
        _pathStamp = root._stamp;
        _pathRoot = root;
        return path;
    }

    /// <summary>Names from the root down to this machine, for log lines.</summary>
    private string PathName() => Fsm == null ? Name : Fsm.PathName() + "/" + Name;
}
