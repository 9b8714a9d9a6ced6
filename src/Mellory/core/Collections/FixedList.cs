namespace Vorn;

/// <summary>
/// A list of fixed length whose reads outside it give the default value and whose writes outside it
/// are ignored. Kept whole across saving: after loading it is padded back to its length.
/// </summary>
[Serializable]
public class FixedList<T> : ISerializationCallbackReceiver
{
    public List<T> list = new();
    public int capacity;
    public T defaultVal = default!;

    /// <summary>For the record reader.</summary>
    public FixedList()
    {
    }

    public FixedList(int c, T val)
    {
        capacity = c;
        defaultVal = val;
        list = new List<T>(Math.Max(c, 0));
        for (int i = 0; i < c; i++) list.Add(val);
    }

    public T this[int index]
    {
        get => index >= 0 && index < list.Count ? list[index] : defaultVal;
        set
        {
            if (index >= 0 && index < list.Count) list[index] = value;
        }
    }

    public int Count => list.Count;

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        list ??= new List<T>();
        // A saved list may be longer than its length (or the length bad); never shrink the capacity below
        // what the list holds.
        if (capacity > list.Capacity) list.Capacity = capacity;
        while (list.Count < capacity) list.Add(defaultVal);
    }
}
