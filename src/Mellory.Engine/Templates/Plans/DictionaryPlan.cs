/*
 * Builds a fresh string-keyed dictionary per call from parallel key and value arrays.
 */
namespace Mellory.Engine;

internal sealed class DictionaryPlan<T> : ValuePlan
{
    private readonly string[] _keys;
    private readonly ValuePlan[] _values;

    public DictionaryPlan(string[] keys, ValuePlan[] values)
    {
        _keys = keys;
        _values = values;
    }

    public override object? Build(in TemplateBuild b)
    {
        var d = new Dictionary<string, T>(_keys.Length);
        for (int i = 0; i < _keys.Length; i++)
        {
            var v = _values[i].Build(b);
            // The indexer lets a repeated key replace the earlier value, where Add would throw.
            d[_keys[i]] = v == null ? default! : (T)v;
        }
        return d;
    }
}
