using System.Runtime.Serialization;

namespace Vorn;

/// <summary>A saved map whose values are stored as they are.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue> where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict) : base(dict)
    {
    }

#pragma warning disable SYSLIB0051
    protected SerializableDictionary(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
#pragma warning restore SYSLIB0051

    public override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    public override TValue GetValue(TValue[] storage, int i) => storage[i];
}

public static class SerializableDictionary
{
    /// <summary>A box around one stored value, for values the saver cannot write on their own (lists, arrays).</summary>
    [Serializable]
    public class Storage<T>
    {
        public T data = default!;
    }
}

/// <summary>A saved map whose values are each stored in a <see cref="SerializableDictionary.Storage{T}"/> box.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict) : base(dict)
    {
    }

#pragma warning disable SYSLIB0051
    protected SerializableDictionary(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
#pragma warning restore SYSLIB0051

    public override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };

    public override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;
}
