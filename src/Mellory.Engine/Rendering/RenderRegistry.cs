namespace Mellory.Engine;

/// <summary>
/// Base of everything the host draws: while live (enabled, object active, not destroyed) it is
/// listed in the <see cref="RenderRegistry"/>, so the host never walks the scene and an inactive
/// object is simply not drawn.
/// </summary>
public abstract class RenderComponent : Component
{
    internal int RenderSlot = -1;

    /// <summary>The render layer: the object's layer. Cameras draw the layers of their culling mask.</summary>
    public int Layer => Owner.Layer;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
    protected internal override void OnDestroyed() => RenderRegistry.Remove(this);
}

/// <summary>
/// A list the host can walk by index or with foreach without allocating. Removal swaps the last
/// item in (order is not kept) unless the list is ordered.
/// </summary>
public sealed class RenderList<T> where T : RenderComponent
{
    private T[] _items = new T[16];
    private readonly bool _ordered;

    internal RenderList(bool ordered = false) => _ordered = ordered;

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    public Enumerator GetEnumerator() => new(this);

    internal bool Contains(T item) => item.RenderSlot >= 0 && item.RenderSlot < Count && ReferenceEquals(_items[item.RenderSlot], item);

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RenderSlot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        int slot = item.RenderSlot;
        item.RenderSlot = -1;
        Count--;
        if (_ordered)
        {
            for (int i = slot; i < Count; i++)
            {
                _items[i] = _items[i + 1];
                _items[i].RenderSlot = i;
            }
        }
        else if (slot < Count)
        {
            _items[slot] = _items[Count];
            _items[slot].RenderSlot = slot;
        }
        _items[Count] = null!;
    }

    internal void Clear()
    {
        for (int i = 0; i < Count; i++) _items[i].RenderSlot = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public struct Enumerator
    {
        private readonly RenderList<T> _list;
        private int _index;

        internal Enumerator(RenderList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];
        public bool MoveNext() => ++_index < _list.Count;
    }
}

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
