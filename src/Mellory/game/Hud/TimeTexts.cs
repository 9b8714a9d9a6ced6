using Vorn;

namespace Mellory.Game;

/// <summary>
/// Times left as the HUD shows them (<see cref="DataTimeExtend.GetTimeDesc(float,bool)"/>), each made
/// once: the timers refresh five times a second and would otherwise make a string each time.
/// </summary>
public sealed class TimeTexts
{
    private const int MaxKept = 4096;
    private readonly Dictionary<long, string> mTexts = new();

    public string Of(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return DataTimeExtend.GetTimeDesc(seconds, true);
        long whole = (long)Math.Ceiling((double)seconds);
        if (mTexts.TryGetValue(whole, out var s)) return s;
        if (mTexts.Count >= MaxKept) mTexts.Clear();
        s = DataTimeExtend.GetTimeDesc(seconds, true);
        mTexts.Add(whole, s);
        return s;
    }
}
