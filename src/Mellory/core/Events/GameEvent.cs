namespace Vorn;

/// <summary>
/// Base of every event; an event class carries its data as public fields. Several are raised with
/// reused objects, so handlers must not keep them; an event about one factory carries its id, so
/// handlers can ignore changes of a factory other than the one shown.
/// </summary>
public abstract class GameEvent
{
}
