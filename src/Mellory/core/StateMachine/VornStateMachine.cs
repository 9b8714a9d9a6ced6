using System.Reflection;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A small state machine over the values of an enumeration whose behaviour per state is found by
/// name on a target: for the state Walk, the methods Walk_EnterState, Walk_UpdateState and
/// Walk_ExitState (public or not, without arguments). Each method is looked up once per state and
/// kept, so transitions after the first visit reflect nothing and allocate nothing. Frame loop only.
/// </summary>
public class VornStateMachine
{
    public const string UpdateRoot = "UpdateState";
    public const string EnterRoot = "EnterState";
    public const string ExitRoot = "ExitState";

    /// <summary>What the machine is running: the current state and its three bound actions.</summary>
    public sealed class State
    {
        public Action DoUpdateState = DoNothing;
        public Action DoEnterState = DoNothing;
        public Action DoExitState = DoNothing;
        public Enum? mCur;
    }

    [NotWorldState("the shared do-nothing action, no state")]
    private static readonly Action DoNothing = static () => { };

    public readonly State state = new();
    private readonly Dictionary<Enum, Dictionary<string, Action>> cache = new();
    private readonly object? _target;
    private readonly Type? _targetType;

    /// <summary>Method searches made so far (a state's methods are searched on its first visit only).</summary>
    public int mLookups { get; private set; }

    /// <summary>A machine whose state methods are the machine's own (a subclass carries them).</summary>
    public VornStateMachine() { }

    public VornStateMachine(object target)
    {
        _target = target;
        _targetType = target?.GetType();
    }

    public object mTarget => _target ?? this;
    public Type mTargetType => _targetType ?? GetType();

    /// <summary>Assigning runs the transition unless it is the very value object already held.</summary>
    public Enum? mCur
    {
        get => state.mCur;
        set
        {
            if (ReferenceEquals(value, state.mCur)) return;
            state.mCur = value;
            state.DoExitState();
            state.DoUpdateState = Resolve(value, UpdateRoot);
            state.DoEnterState = Resolve(value, EnterRoot);
            state.DoExitState = Resolve(value, ExitRoot);
            state.DoEnterState();
        }
    }

    public void StateUpdate()
    {
        EarlyGlobalUpdateState();
        state.DoUpdateState();
        LateGlobalUpdateState();
    }

    protected virtual void EarlyGlobalUpdateState() { }

    protected virtual void LateGlobalUpdateState() { }

    private Action Resolve(Enum? value, string root)
    {
        // "No state" has no methods.
        if (value == null) return DoNothing;
        if (!cache.TryGetValue(value, out var byRoot))
        {
            byRoot = new Dictionary<string, Action>(3, StringComparer.Ordinal);
            cache.Add(value, byRoot);
        }
        if (byRoot.TryGetValue(root, out var action)) return action;
        action = Find(value + "_" + root);
        byRoot.Add(root, action);
        return action;
    }

    private Action Find(string name)
    {
        mLookups++;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var type = mTargetType; type != null; type = type.BaseType)
        {
            var method = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (method == null) continue;
            if (method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
            {
                Log.Warning("VornStateMachine {0}.{1} is not a plain action; the state does nothing there", mTargetType.Name, name);
                return DoNothing;
            }
            return (Action)method.CreateDelegate(typeof(Action), mTarget);
        }
        return DoNothing;
    }
}
