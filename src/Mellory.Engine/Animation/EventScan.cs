namespace Mellory.Engine;

/// <summary>
/// Finds which events a stretch of playback passed. Times are raw playback seconds (before wrapping):
/// moving forwards from a to b passes instants in [a, b), backwards in (b, a]; an end the playback
/// is clamped at counts as passed. So an event lands in exactly one frame, however long the frames are.
/// </summary>
internal static class EventScan
{
    /// <summary>Longest run of laps looked at in one frame, so a tiny looping clip cannot flood callbacks.</summary>
    public const int MaxLapsPerFrame = 8;

    /// <summary>Index -1 stands for the end event.</summary>
    public const int EndIndex = -1;

    public static void Collect(AnimEvents events, float length, WrapMode wrap, float from, float to,
        bool clampedAtEnd, List<(float Time, int Index)> hits)
    {
        hits.Clear();
        if (from == to && !clampedAtEnd) return;
        bool forward = to >= from;
        bool looping = length > 0f && wrap is WrapMode.Loop or WrapMode.PingPong;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].NormalizedTime;
            if (!looping)
            {
                AddOnce(e * length, i, from, to, forward, clampedAtEnd, hits);
                continue;
            }
            if (wrap == WrapMode.Loop)
            {
                AddSeries(e * length, length, i, from, to, forward, hits);
            }
            else
            {
                float period = 2f * length;
                float en = Math.Clamp(e, 0f, 1f);
                AddSeries(en * length, period, i, from, to, forward, hits);
                if (en > 0f && en < 1f) AddSeries((2f - en) * length, period, i, from, to, forward, hits);
            }
        }
        if (looping && events.EndEachLoop)
            AddBoundaries(length, from, to, forward, hits);
        else if (clampedAtEnd && events.OnEnd != null)
            hits.Add((to, EndIndex));
        Sort(hits, forward);
    }

    /// <summary>
    /// The earliest playback time, moving on from <paramref name="from"/>, at which <see cref="Collect"/>
    /// would report something (an event or a lap's end; a clamped end is the caller's); NaN when nothing
    /// ever will. Found with the same arithmetic as the scan, so the two agree on every instant.
    /// </summary>
    public static float NextInstant(AnimEvents events, float length, WrapMode wrap, float from, bool forward)
    {
        bool looping = length > 0f && wrap is WrapMode.Loop or WrapMode.PingPong;
        float best = float.NaN;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].NormalizedTime;
            if (!looping)
            {
                float x = e * length;
                if (forward ? x >= from : x <= from) best = Nearer(best, x, forward);
                continue;
            }
            if (wrap == WrapMode.Loop)
            {
                best = Nearer(best, NextOfSeries(e * length, length, from, forward), forward);
            }
            else
            {
                float period = 2f * length;
                float en = Math.Clamp(e, 0f, 1f);
                best = Nearer(best, NextOfSeries(en * length, period, from, forward), forward);
                if (en > 0f && en < 1f) best = Nearer(best, NextOfSeries((2f - en) * length, period, from, forward), forward);
            }
        }
        if (looping && events.EndEachLoop)
        {
            long k = forward ? (long)MathF.Floor(from / length) + 1 : (long)MathF.Ceiling(from / length) - 1;
            if (k == 0) k = forward ? 1 : -1;
            best = Nearer(best, k * length, forward);
        }
        return best;
    }

    private static float NextOfSeries(float offset, float period, float from, bool forward)
    {
        long k = forward ? (long)MathF.Ceiling((from - offset) / period) : (long)MathF.Floor((from - offset) / period);
        return offset + k * period;
    }

    private static float Nearer(float best, float x, bool forward) =>
        float.IsNaN(best) || (forward ? x < best : x > best) ? x : best;

    private static void AddOnce(float x, int index, float from, float to, bool forward, bool clamped,
        List<(float, int)> hits)
    {
        bool inside = forward ? x >= from && (x < to || (clamped && x <= to))
                              : x <= from && (x > to || (clamped && x >= to));
        if (inside) hits.Add((x, index));
    }

    private static void AddSeries(float offset, float period, int index, float from, float to, bool forward,
        List<(float, int)> hits)
    {
        long kMin, kMax;
        if (forward)
        {
            kMin = (long)MathF.Ceiling((from - offset) / period);
            kMax = (long)MathF.Ceiling((to - offset) / period) - 1;
        }
        else
        {
            kMin = (long)MathF.Floor((to - offset) / period) + 1;
            kMax = (long)MathF.Floor((from - offset) / period);
        }
        if (kMax - kMin >= MaxLapsPerFrame) kMin = kMax - MaxLapsPerFrame + 1;
        for (long k = kMin; k <= kMax; k++) hits.Add((offset + k * period, index));
    }

    // Lap ends crossed: (from, to] forwards, [to, from) backwards, never the raw start 0.
    private static void AddBoundaries(float length, float from, float to, bool forward, List<(float, int)> hits)
    {
        long kMin, kMax;
        if (forward)
        {
            kMin = (long)MathF.Floor(from / length) + 1;
            kMax = (long)MathF.Floor(to / length);
        }
        else
        {
            kMin = (long)MathF.Ceiling(to / length);
            kMax = (long)MathF.Ceiling(from / length) - 1;
        }
        if (kMax - kMin >= MaxLapsPerFrame) kMin = kMax - MaxLapsPerFrame + 1;
        for (long k = kMin; k <= kMax; k++)
            if (k != 0) hits.Add((k * length, EndIndex));
    }

    private static void Sort(List<(float Time, int Index)> hits, bool forward)
    {
        // Few entries: insertion sort, stable, no allocation.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && (forward ? hits[j].Time > h.Time : hits[j].Time < h.Time))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
