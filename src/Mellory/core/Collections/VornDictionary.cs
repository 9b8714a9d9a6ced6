namespace Vorn;

public readonly record struct VornDictionaryItem<T1, T2>(T1 Key, T2 Value);

/// <summary>
/// A map that hands out an array snapshot of its entries, so callers can walk it while entries are
/// added. Only <see cref="Add"/> and <see cref="Clear"/> make the snapshot stale; a snapshot handed
/// out is never changed afterwards.
/// </summary>
public class VornDictionary<T1, T2> where T1 : notnull
{
    /// <summary>The snapshot of every empty dictionary of this type.</summary>
    [Mellory.Engine.NotWorldState("always empty")]
    public static readonly VornDictionaryItem<T1, T2>[] staticItems = Array.Empty<VornDictionaryItem<T1, T2>>();

    private readonly Dictionary<T1, T2> _dictionary = new();
    private VornDictionaryItem<T1, T2>[] _items = staticItems;
    private bool _needUpdate;

    /// <summary>Entry count as of the last <see cref="Add"/> or <see cref="Clear"/>.</summary>
    public int Count;

    public IReadOnlyDictionary<T1, T2> mDictionary => _dictionary;

    /// <summary>The entries in the map's order; a new array only after the map changed through Add or Clear.</summary>
    public VornDictionaryItem<T1, T2>[] Items
    {
        get
        {
            if (_needUpdate)
            {
                _needUpdate = false;
                var items = new VornDictionaryItem<T1, T2>[_dictionary.Count];
                int i = 0;
                foreach (var pair in _dictionary) items[i++] = new VornDictionaryItem<T1, T2>(pair.Key, pair.Value);
                _items = items;
            }
            return _items;
        }
    }

    /// <summary>Writing stores into the map only: neither the snapshot nor <see cref="Count"/> changes.</summary>
    public T2 this[T1 key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    /// <exception cref="ArgumentException">The key is already present.</exception>
    public void Add(T1 tKey, T2 tValue)
    {
        _needUpdate = true;
        _dictionary.Add(tKey, tValue);
        Count = _dictionary.Count;
    }

    public void Clear()
    {
        _needUpdate = true;
        _dictionary.Clear();
        Count = 0;
    }

    /// <summary>The live map, not the snapshot.</summary>
    public Dictionary<T1, T2>.Enumerator GetEnumerator() => _dictionary.GetEnumerator();

    public bool TryGetValue(T1 key, out T2 value) => _dictionary.TryGetValue(key, out value!);

    public T2 objectValue(T1 key, T2 defaultValue) => _dictionary.TryGetValue(key, out var value) ? value : defaultValue;
}
