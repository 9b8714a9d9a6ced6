namespace Mellory.Engine;

/// <summary>
/// A pass-through state: on entry it picks a target (the first route whose condition holds, else the
/// selector's answer, else the default) and requests it at once, forced, so it is never active across a
/// frame. Chains of routers resolve within the one request that reached the first. When nothing matches
/// it stays active and tries again on every logic tick; a target that names no state is logged once
/// per entry and not retried.
/// </summary>
public class RouterState : StateBase
{
    private readonly List<(Func<bool> Condition, string Target)> _routes = new();
    private readonly Func<string?>? _select;
    private bool _gaveUp;

    public RouterState(string? defaultTarget = null)
    {
        DefaultTarget = defaultTarget;
    }

    /// <summary>A router whose target is computed; null means "no match" (the default applies).</summary>
    public RouterState(Func<string?> select, string? defaultTarget = null)
    {
        _select = select ?? throw new ArgumentNullException(nameof(select));
        DefaultTarget = defaultTarget;
    }

    public string? DefaultTarget { get; set; }

    /// <summary>Routes are tried in the order added.</summary>
    public RouterState AddRoute(Func<bool> condition, string target)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentException.ThrowIfNullOrEmpty(target);
        _routes.Add((condition, target));
        return this;
    }

    /// <summary>The target for this pass, or null to stay.</summary>
    protected virtual string? SelectTarget()
    {
        for (int i = 0; i < _routes.Count; i++)
            if (_routes[i].Condition()) return _routes[i].Target;
        return _select?.Invoke() ?? DefaultTarget;
    }

    public override void OnEnter()
    {
        _gaveUp = false;
        Route();
    }

    public override void OnLogic()
    {
        if (!_gaveUp) Route();
    }

    private void Route()
    {
        var target = SelectTarget();
        if (target == null) return;
        var fsm = Fsm ?? throw new InvalidOperationException("Router state '" + Name + "' is not in a machine.");
        if (!fsm.TryRequest(target, forceInstantly: true)) _gaveUp = true;
    }
}
