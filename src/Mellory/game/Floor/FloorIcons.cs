using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Icons of the producer types, looked up once (the look-up builds a resource path).</summary>
public static class FloorIcons
{
    private static readonly Dictionary<ProducerType, Sprite?> Cache = new();

    public static Sprite? Of(ProducerType type)
    {
        if (Cache.TryGetValue(type, out var s)) return s;
        // A type without an icon in its data shows in the order bubble as its colour tile.
        s = RefProducer.GetRef(type)?.IconSprite;
        Cache[type] = s;
        return s;
    }

    /// <summary>Looks up every type of a factory ahead of its first order.</summary>
    public static void Warm(List<ProducerType> types)
    {
        for (int i = 0; i < types.Count; i++) Of(types[i]);
    }

    public static void Reset() => Cache.Clear();
}
