namespace Vorn;

/// <summary>A record nested inside a table's text; it has no key of its own.</summary>
public class ModelSubTable : ISerializationCallbackReceiver
{
    public override string ToString() => RecordJson.ToJson(this);

    public virtual void OnBeforeSerialize() { }

    public virtual void OnAfterDeserialize() => OnAfterDeserializeInit();

    public virtual void OnFirstInit() { }

    public virtual void OnAfterDeserializeInit() { }

    /// <summary>Owners call this for a newly made record.</summary>
    public void Init()
    {
        OnFirstInit();
        OnAfterDeserializeInit();
    }
}
