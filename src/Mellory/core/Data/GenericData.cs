namespace Vorn;

/// <summary>
/// The untyped face of a <see cref="Data{T}"/> value: subscribing with untyped callbacks, reading
/// and setting as an object, and pluggable <see cref="DataOperator"/>s that react to each change.
/// </summary>
public abstract class GenericData
{
    public readonly List<DataOperator> operators = new();

    public abstract void SubscribeImmediate(Action<object> action, bool invokeActionOnSubscribe);
    public abstract void Subscribe(Action<object> action, bool invokeActionOnSubscribe);
    public abstract void Unsubscribe(Action<object> action);
    public abstract object? GetValue();
    public abstract void SetValue(object? obj);
    public abstract void SetValueSilent(object? obj, Action<object>? silentSubscriber);
    public abstract void SetCurrentValueAsDefault();
    public abstract void SetDefaultValueAsValue();
    public abstract Type GetValueType();
    public abstract void TriggerUpdate();

    /// <summary>
    /// The operator hears the current value at once and every change after it (immediately), and may
    /// set this value back through its value operation.
    /// </summary>
    public void AddOperator(DataOperator dataOperator)
    {
        ArgumentNullException.ThrowIfNull(dataOperator);
        SubscribeOperator(dataOperator);
        dataOperator.valueOperation = SetValue;
        dataOperator.Init(GetValueType());
        operators.Add(dataOperator);
    }

    /// <summary>Subscribes the operator's update as an immediate subscriber, called at once with the value.</summary>
    protected abstract void SubscribeOperator(DataOperator dataOperator);
}
