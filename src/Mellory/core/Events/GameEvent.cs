namespace Vorn;

/// <summary>Base of every event; an event class carries its data as public fields.</summary>
public abstract class GameEvent
{
}
