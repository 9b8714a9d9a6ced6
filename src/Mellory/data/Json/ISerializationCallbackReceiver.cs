namespace Vorn;

/// <summary>Records that want a word before they are written and after they were filled.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
