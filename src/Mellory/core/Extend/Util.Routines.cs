using System.Collections;
using Mellory.Engine;

namespace Vorn;

public static partial class Util
{
    /// <summary>
    /// Steps every routine once a frame (finished ones too, which just say no) until a frame in which
    /// none went on. What the inner routines yield is not waited for: each of their steps is one frame.
    /// </summary>
    public static IEnumerator RunParallel(params IEnumerator?[] routines)
    {
        while (true)
        {
            bool any = false;
            for (int i = 0; i < routines.Length; i++)
                if (routines[i] != null && routines[i]!.MoveNext()) any = true;
            if (!any) yield break;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Steps the routines one after another, one step a frame, ending with the last (inner yields not waited for).</summary>
    public static IEnumerator RunSequentially(params IEnumerator?[] routines)
    {
        for (int i = 0; i < routines.Length; i++)
        {
            var r = routines[i];
            if (r == null) continue;
            while (r.MoveNext()) yield return null;
        }
    }

    /// <summary>Counts scaled frame time up to secs, then runs the action.</summary>
    public static IEnumerator WaitForSecondsAction(float secs, Action? action)
    {
        float elapsed = 0f;
        while (elapsed < secs)
        {
            elapsed += Time.Delta;
            yield return null;
        }
        action?.Invoke();
    }
}
