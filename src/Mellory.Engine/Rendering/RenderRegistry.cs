namespace Mellory.Engine;

/// <summary>
/// Everything live that the host draws, by kind, and the per-frame step of particles and trails.
/// The step runs as a frame system (after routines, on scaled time); it adds itself to the loop
/// when the first render component comes to life, and again after every engine reset.
/// </summary>
public static class RenderRegistry
{
    private static readonly StepSystem _system = new();
    private static bool _inLoop;
    private static World? _world;
    private static uint _random = 0x9E3779B9u;

    public static RenderList<ShapeRenderer> Shapes { get; } = new();
    public static RenderList<ParticleEmitter> Emitters { get; } = new();
    public static RenderList<TrailRenderer> Trails { get; } = new();
    public static RenderList<WorldText> Texts { get; } = new();
    public static RenderList<WorldBar> Bars { get; } = new();
    public static RenderList<WorldSprite> Sprites { get; } = new();
    /// <summary>In the order they came to life: the first main one is <see cref="GameCamera.Main"/>.</summary>
    public static RenderList<GameCamera> Cameras { get; } = new(ordered: true);

    /// <summary>The first live camera marked main, or null.</summary>
    public static GameCamera? MainCamera
    {
        get
        {
            DropStaleWorld();
            var cams = Cameras.AsSpan();
            for (int i = 0; i < cams.Length; i++)
                if (cams[i].IsMain) return cams[i];
            return null;
        }
    }

    internal static void Add(RenderComponent c)
    {
        DropStaleWorld();
        if (!_inLoop)
        {
            FrameLoop.AddSystem(_system);
            _inLoop = true;
        }
        switch (c)
        {
            case ShapeRenderer s: Shapes.Add(s); break;
            case ParticleEmitter p: Emitters.Add(p); break;
            case TrailRenderer t: Trails.Add(t); break;
            case WorldText t: Texts.Add(t); break;
            case WorldBar b: Bars.Add(b); break;
            case WorldSprite s: Sprites.Add(s); break;
            case GameCamera cam: Cameras.Add(cam); break;
        }
    }

    internal static void Remove(RenderComponent c)
    {
        switch (c)
        {
            case ShapeRenderer s: Shapes.Remove(s); break;
            case ParticleEmitter p: Emitters.Remove(p); break;
            case TrailRenderer t: Trails.Remove(t); break;
            case WorldText t: Texts.Remove(t); break;
            case WorldBar b: Bars.Remove(b); break;
            case WorldSprite s: Sprites.Remove(s); break;
            case GameCamera cam: Cameras.Remove(cam); break;
        }
    }

    /// <summary>Moves particles and trails on by one frame. The frame loop calls it; tests may too.</summary>
    public static void Step()
    {
        DropStaleWorld();
        var emitters = Emitters.AsSpan();
        for (int i = 0; i < emitters.Length; i++)
        {
            var e = emitters[i];
            e.Step(e.UnscaledTime ? Time.UnscaledDelta : Time.Delta);
        }
        var trails = Trails.AsSpan();
        for (int i = 0; i < trails.Length; i++) trails[i].Step();
    }

    /// <summary>Forgets everything (the engine reset does this).</summary>
    public static void Reset()
    {
        ClearLists();
        _world = null;
        _inLoop = false;
        _random = 0x9E3779B9u;
    }

    // A world replaced without an engine reset leaves its renderers behind: drop them.
    private static void DropStaleWorld()
    {
        if (ReferenceEquals(_world, World.Active)) return;
        ClearLists();
        _world = World.Active;
    }

    private static void ClearLists()
    {
        Shapes.Clear();
        Emitters.Clear();
        Trails.Clear();
        Texts.Clear();
        Bars.Clear();
        Sprites.Clear();
        Cameras.Clear();
    }

    /// <summary>Particle randomness of its own, so effects never shift the game's seeded random sequence.</summary>
    internal static float NextRandom()
    {
        // xorshift32
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private sealed class StepSystem : IFrameSystem
    {
        public void Step() => RenderRegistry.Step();
        public void Reset() => RenderRegistry.Reset();
    }
}
