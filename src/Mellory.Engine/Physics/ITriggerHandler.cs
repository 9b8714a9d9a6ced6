namespace Mellory.Engine;

/// <summary>Called on the components of both objects when a trigger and another collider start or stop overlapping.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
