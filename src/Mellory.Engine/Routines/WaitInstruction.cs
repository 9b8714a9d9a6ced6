namespace Mellory.Engine;

/// <summary>
/// What a routine yields to say when it wants to go on. Instructions are immutable descriptions:
/// the due time is taken when the routine yields, so one instance can be cached and yielded again
/// (a cached <c>Wait.Seconds(0.5f)</c> costs nothing per yield).
/// </summary>
public sealed class WaitInstruction
{
    internal enum WaitKind : byte { NextFrame, EndOfFrame, Seconds, RealSeconds, Until, While }

    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;

    internal WaitInstruction(WaitKind kind, float duration = 0f, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds or WaitKind.RealSeconds => $"{Kind}({Duration.ToString(System.Globalization.CultureInfo.InvariantCulture)})",
        _ => Kind.ToString(),
    };
}
