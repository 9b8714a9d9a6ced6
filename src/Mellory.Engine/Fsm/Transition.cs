/*
 * Keeps state names as given and lets the machine's Rebuild fill in From and To, so transitions
 * may be added before their states.
 */
namespace Mellory.Engine;

/// <summary>A transition as added; resolved to states when the machine rebuilds its tables.</summary>
internal sealed class Transition
{
    public readonly string? FromName;
    public readonly string ToName;
    public readonly Func<bool>? Condition;
    public readonly bool Invert;
    public readonly string? Trigger;
    public readonly bool ForceInstantly;
    public StateBase? From;
    public StateBase? To;
    /// <summary>
    /// Stays set across rebuilds, so an unknown name is logged once.
    /// </summary>
    public bool Reported;

    public Transition(string? from, string to, Func<bool>? condition, bool invert, string? trigger, bool forceInstantly)
    {
        FromName = from;
        ToName = to;
        Condition = condition;
        Invert = invert;
        Trigger = trigger;
        ForceInstantly = forceInstantly;
    }

    /// <summary>
    /// With Invert set, a false condition holds (false != true); a null condition holds regardless.
    /// </summary>
    public bool Holds() => Condition == null || Condition() != Invert;
}
