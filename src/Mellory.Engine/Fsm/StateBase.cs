namespace Mellory.Engine;

/// <summary>
/// One named state of a <see cref="StateMachine"/>. The machine calls <see cref="OnEnter"/> when it
/// becomes active, <see cref="OnLogic"/> on every logic tick while it is active (unless a transition
/// takes it away first) and <see cref="OnExit"/> when it is left. Game code never calls these itself:
/// it adds the state to a machine and drives the machine.
/// </summary>
public abstract class StateBase
{
    private CancellationTokenSource? _cts;

    // This state's own transitions in its machine, built when the machine resolves its tables.
    internal Transition[] Outgoing = Array.Empty<Transition>();

    protected StateBase(bool needsExitTime = false)
    {
        NeedsExitTime = needsExitTime;
        _noLogic = s_noLogic.GetOrAdd(GetType(), static t => LogicNotOverridden(t));
    }

    /// <summary>The name it was added under (a root machine keeps the name it was built with).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The machine that owns this state; null for a root machine and before it is added.</summary>
    public StateMachine? Fsm { get; internal set; }

    /// <summary>
    /// When true, an ordinary (not forced) change away from this state waits: the machine calls
    /// <see cref="OnExitRequest"/> and leaves once <see cref="CanExit"/> says so or the state calls
    /// <see cref="StateMachine.StateCanExit"/>.
    /// </summary>
    public bool NeedsExitTime { get; protected set; }

    /// <summary>True from just before <see cref="OnEnter"/> until just after <see cref="OnExit"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>
    /// Cancelled when this activation ends (right after <see cref="OnExit"/>); a fresh one each entry,
    /// so a state can run one cancellable task per entry. Already cancelled while the state is inactive.
    /// The source is only made when the token is first asked for.
    /// </summary>
    public CancellationToken ActivationToken
    {
        get
        {
            if (!IsActive) return new CancellationToken(true);
            _cts ??= new CancellationTokenSource();
            return _cts.Token;
        }
    }

    public virtual void OnEnter() { }

    public virtual void OnLogic() { }

    [NotWorldState("a fact of the state types, the same in every world")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_noLogic = new();

    // Found when the state is made (with its agent), never in a frame.
    private readonly bool _noLogic;

    /// <summary>Its <see cref="OnLogic"/> does nothing (not overridden), so a tick in this state can be skipped.</summary>
    internal virtual bool HasNoLogic => _noLogic;

    private static bool LogicNotOverridden(Type t) =>
        t.GetMethod(nameof(OnLogic), Type.EmptyTypes)?.DeclaringType == typeof(StateBase);

    public virtual void OnExit() { }

    /// <summary>Told once a change away from this state is waiting for it (only with exit time).</summary>
    public virtual void OnExitRequest() { }

    /// <summary>Polled while a change away from this state waits; true lets it go.</summary>
    public virtual bool CanExit() => false;

    internal void EnterInternal()
    {
        IsActive = true;
        OnEnter();
    }

    /// <summary>Whatever OnExit or a token callback throws, the state counts as left afterwards.</summary>
    internal void ExitInternal()
    {
        try { OnExit(); }
        finally
        {
            IsActive = false;
            var cts = _cts;
            _cts = null;
            cts?.Cancel();
        }
    }

    public override string ToString() => Name;
}
