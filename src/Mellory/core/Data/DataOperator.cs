namespace Vorn;

/// <summary>A pluggable reaction to the changes of a <see cref="GenericData"/>.</summary>
public abstract class DataOperator
{
    /// <summary>Sets the value the operator is attached to (given by <see cref="GenericData.AddOperator"/>).</summary>
    public Action<object?>? valueOperation;

    public virtual void Init(Type type) { }

    public virtual void OnValueUpdate(object? value, Type type) { }
}
