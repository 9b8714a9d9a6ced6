namespace Mellory.Engine;

/// <summary>A named moment of a playing clip, at a normalised time (0 start, 1 end), with its callback.</summary>
public sealed class AnimEvent
{
    public string Name { get; internal set; } = "";
    public float NormalizedTime { get; internal set; }
    public Action? Callback { get; set; }

    public override string ToString() => $"{Name}@{NormalizedTime}";
}
