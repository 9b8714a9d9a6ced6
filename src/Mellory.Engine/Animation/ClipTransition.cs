namespace Mellory.Engine;

/// <summary>
/// A clip with the fade it is entered with and its own speed, as set on a template
/// ({"Clip": "@Clips/Walk", "FadeDuration": 0.2, "Speed": 1}). Its events belong to the transition,
/// so callbacks set on them stay for every play; <see cref="Clone"/> makes a copy that plays in a
/// state of its own, with events of its own.
/// </summary>
public sealed class ClipTransition
{
    private AnimEvents? _events;
    private AnimationClip? _eventsOf;

    public AnimationClip? Clip;
    public float FadeDuration = 0.25f;
    public float Speed = 1f;

    public ClipTransition() { }

    public ClipTransition(AnimationClip? clip, float fadeDuration = 0.25f, float speed = 1f)
    {
        Clip = clip;
        FadeDuration = fadeDuration;
        Speed = speed;
    }

    public bool IsValid => Clip != null;

    /// <summary>The clip's events (by name, at normalised times) plus the end event; filled from the clip on first use.</summary>
    public AnimEvents Events
    {
        get
        {
            if (_events == null)
            {
                _events = new AnimEvents();
                _events.ResetTo(Clip);
                _eventsOf = Clip;
            }
            else if (!ReferenceEquals(_eventsOf, Clip) && _events.Count == 0)
            {
                // The clip was set after the events were first looked at, before any were added.
                _events.ResetTo(Clip);
                _eventsOf = Clip;
            }
            return _events;
        }
    }

    /// <summary>Same clip, fade, speed and event times; no callbacks.</summary>
    public ClipTransition Clone()
    {
        var copy = new ClipTransition(Clip, FadeDuration, Speed);
        copy._events = new AnimEvents();
        copy._events.CopyNamesFrom(Events);
        copy._eventsOf = Clip;
        return copy;
    }

    public override string ToString() => Clip?.Name ?? "(no clip)";
}
