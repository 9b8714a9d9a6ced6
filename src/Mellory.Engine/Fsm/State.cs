/*
 * Forwards the machine's callbacks to delegates given at construction, handing each the state
 * itself; a missing delegate makes its callback do nothing.
 */
namespace Mellory.Engine;

/// <summary>A quick state made of optional delegates; subclass <see cref="StateBase"/> for anything bigger.</summary>
public class State : StateBase
{
    private readonly Action<State>? _onEnter;
    private readonly Action<State>? _onLogic;
    private readonly Action<State>? _onExit;
    private readonly Func<State, bool>? _canExit;

    public State(
        Action<State>? onEnter = null,
        Action<State>? onLogic = null,
        Action<State>? onExit = null,
        Func<State, bool>? canExit = null,
        bool needsExitTime = false)
        : base(needsExitTime)
    {
        _onEnter = onEnter;
        _onLogic = onLogic;
        _onExit = onExit;
        _canExit = canExit;
    }

    public override void OnEnter() => _onEnter?.Invoke(this);

    public override void OnLogic() => _onLogic?.Invoke(this);

    /// <summary>
    /// The base test only looks for an OnLogic override, which this class has, so the delegate
    /// decides instead.
    /// </summary>
    internal override bool HasNoLogic => _onLogic == null;

    public override void OnExit() => _onExit?.Invoke(this);

    /// <summary>
    /// Without a delegate a waiting change is not let go by polling.
    /// </summary>
    public override bool CanExit() => _canExit != null && _canExit(this);
}
