using System.Runtime.Serialization;

namespace Vorn;

/// <summary>
/// A map that is saved as two parallel arrays, keys and stored values, written before saving and read
/// back into the map after loading.
/// </summary>
[Serializable]
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [SerializeField] protected TKey[]? m_keys;
    [SerializeField] protected TValueStorage[]? m_values;

    protected SerializableDictionaryBase()
    {
    }

    protected SerializableDictionaryBase(IDictionary<TKey, TValue> dict) : base(dict)
    {
    }

#pragma warning disable SYSLIB0051 // The platform's serialisation constructor, kept for the platform's serialiser.
    protected SerializableDictionaryBase(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
#pragma warning restore SYSLIB0051

    /// <summary>Empties this map and copies every entry of <paramref name="dict"/>.</summary>
    public void CopyFrom(IDictionary<TKey, TValue> dict)
    {
        Clear();
        foreach (var pair in dict) this[pair.Key] = pair.Value;
    }

    public virtual void OnBeforeSerialize()
    {
        int n = Count;
        m_keys = new TKey[n];
        m_values = new TValueStorage[n];
        int i = 0;
        foreach (var pair in this)
        {
            m_keys[i] = pair.Key;
            SetValue(m_values, i, pair.Value);
            i++;
        }
    }

    /// <summary>Rebuilds the map from the arrays; arrays missing or of different lengths are left alone.</summary>
    public virtual void OnAfterDeserialize()
    {
        if (m_keys == null || m_values == null || m_keys.Length != m_values.Length) return;
        Clear();
        for (int i = 0; i < m_keys.Length; i++) this[m_keys[i]] = GetValue(m_values, i);
        m_keys = null;
        m_values = null;
    }

    public abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    public abstract TValue GetValue(TValueStorage[] storage, int i);
}
