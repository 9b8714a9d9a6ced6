namespace Mellory.Engine;

/// <summary>
/// The one list of what a fresh world resets. Every type that keeps world state in statics is
/// registered here once, with the reset that puts its statics back to a fresh world's values.
/// Resets run in registration order: the engine's own first (fixed below), then the game's, which
/// it registers in its own fixed order. A registered type covers the statics it declares, those of
/// its nested types and those of its generic bases (<c>Mgr&lt;CoinMgr&gt;.Ins</c> for CoinMgr);
/// a static that is no world state is marked <see cref="NotWorldStateAttribute"/>.
/// <see cref="WorldStateAudit"/> finds the statics that are neither.
/// </summary>
[NotWorldState("the registry itself, filled once per process")]
public static class WorldReset
{
    private static readonly List<Registration> _entries = new();
    private static readonly int _engineCount;
    private static IWallClock? _clock;
    private static IPrefsStore? _store;

    static WorldReset()
    {
        // Frame systems first (they may still point into the old scene), time before what reads it.
        Register(typeof(FrameLoop), FrameLoop.Reset);
        Register(typeof(FrameProfile), FrameProfile.Reset);
        Register(typeof(AnimationSystem), AnimationSystem.Reset);
        Register(typeof(Time), () => Time.Reset(_clock));
        Register(typeof(GameRandom), GameRandom.Reset);
        Register(typeof(Input), Input.Reset);
        Register(typeof(Routines), Routines.Reset);
        Register(typeof(Tweens), Tweens.Reset);
        Register(typeof(Tasks), Tasks.Reset);
        Register(typeof(UiSystem), UiSystem.Reset);
        Register(typeof(World), () => World.Reset());
        Register(typeof(TemplateLibrary), TemplateLibrary.Reset);
        Register(typeof(Resources), Resources.Reset);
        Register(typeof(Navigation), Navigation.Reset);
        Register(typeof(Physics), Physics.Reset);
        Register(typeof(RenderRegistry), RenderRegistry.Reset);
        Register(typeof(Gizmos), Gizmos.Reset);
        Register(typeof(Screen), Screen.Reset);
        Register(typeof(Prefs), () => Prefs.Reset(_store));
        Register(typeof(AppQuit), AppQuit.Reset);
        _engineCount = _entries.Count;
    }

    /// <summary>One registered reset and the type whose statics it covers.</summary>
    public readonly record struct Registration(Type Owner, Action Reset);

    /// <summary>Every registered reset, in the order they run.</summary>
    public static IReadOnlyList<Registration> Entries => _entries;

    /// <summary>
    /// Adds the reset of <paramref name="owner"/>'s statics after those registered before it. An
    /// engine type adds its line to the list above; a game type to the game's list (GameWorld).
    /// Register once: a second registration of the same type is a mistake and throws.
    /// </summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        foreach (var e in _entries)
            if (e.Owner == owner) throw new InvalidOperationException(owner + " is registered with the world reset twice");
        _entries.Add(new Registration(owner, reset));
    }

    public static bool IsRegistered(Type owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) return true;
        return false;
    }

    /// <summary>A fresh engine world; the game's statics stay as they are.</summary>
    public static void ResetEngine(IWallClock? clock = null, IPrefsStore? store = null) => Run(_engineCount, clock, store);

    /// <summary>A fresh world: the engine's resets, then everything the game registered.</summary>
    public static void ResetAll(IWallClock? clock = null, IPrefsStore? store = null) => Run(_entries.Count, clock, store);

    private static void Run(int count, IWallClock? clock, IPrefsStore? store)
    {
        _clock = clock;
        _store = store;
        // One reset that throws must not leave the rest of the world old: all run, then the first fault is raised.
        Exception? first = null;
        for (int i = 0; i < count; i++)
        {
            try { _entries[i].Reset(); }
            catch (Exception ex) { first ??= ex; }
        }
        _clock = null;
        _store = null;
        if (first != null) throw new InvalidOperationException("A world reset failed", first);
    }
}
