namespace Mellory.Engine;

/// <summary>
/// Steps every live clip player once per frame, after routines and before late updates
/// (so cameras and followers see this frame's pose).
/// </summary>
public static class AnimationSystem
{
    private static readonly List<AnimationPlayerBase?> _players = new();
    private static bool _dirty;

    /// <summary>Who will see this frame's poses; the host sets it before each step.</summary>
    public static PoseViewer Viewer { get; set; } = PoseViewer.Everyone;

    /// <summary>Players currently stepped.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var p in _players) if (p != null) n++;
            return n;
        }
    }

    internal static void Add(AnimationPlayerBase p)
    {
        if (p.SystemIndex >= 0) return;
        p.SystemIndex = _players.Count;
        _players.Add(p);
    }

    internal static void Remove(AnimationPlayerBase p)
    {
        int i = p.SystemIndex;
        if (i < 0) return;
        if (i < _players.Count && _players[i] == p)
        {
            _players[i] = null;
            _dirty = true;
        }
        p.SystemIndex = -1;
    }

    public static void Step()
    {
        float scaled = Time.Delta, unscaled = Time.UnscaledDelta;
        var viewer = Viewer;
        try { viewer.BeginStep(); }
        catch (Exception ex) { Log.Exception(ex, "Pose viewer"); viewer = PoseViewer.Everyone; }
        int count = _players.Count; // players that come to life during the step start next frame
        for (int i = 0; i < count; i++)
        {
            var p = _players[i];
            if (p == null) continue;
            try { p.Advance(p.UseUnscaledTime ? unscaled : scaled, viewer.Sees(p)); }
            catch (Exception ex) { Log.Exception(ex, $"Animation of {p}"); }
        }
        if (_dirty) Compact();
    }

    public static void Reset()
    {
        foreach (var p in _players)
            if (p != null) p.SystemIndex = -1;
        _players.Clear();
        _dirty = false;
        Viewer = PoseViewer.Everyone;
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < _players.Count; r++)
        {
            var p = _players[r];
            if (p == null) continue;
            p.SystemIndex = w;
            _players[w++] = p;
        }
        _players.RemoveRange(w, _players.Count - w);
        _dirty = false;
    }
}
