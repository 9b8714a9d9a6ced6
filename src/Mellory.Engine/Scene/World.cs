namespace Mellory.Engine;

/// <summary>
/// The scene: root objects, the components the engine updates itself, first-frame hooks and deferred
/// destroys. One world is active at a time; tests make a fresh one each.
/// </summary>
public sealed class World
{
    public static World Active { get; private set; } = new();

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _firstFrame = new();
    private readonly List<Component> _firstFrameRunning = new();
    private readonly List<IFrameUpdate?> _updates = new();
    private readonly List<ILateFrameUpdate?> _lateUpdates = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private bool _updatesDirty;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int ObjectCount { get; private set; }

    /// <summary>Makes a fresh world the active one; the old one is dropped without destroy hooks.</summary>
    public static World Reset()
    {
        Active = new World();
        return Active;
    }

    internal void Register(SceneObject o, bool asRoot = true)
    {
        ObjectCount++;
        if (asRoot) _roots.Add(o);
    }

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        index = Math.Clamp(index, 0, _roots.Count);
        _roots.Insert(index, o);
    }

    // ---- creation and liveness ----

    // A component's creation hook runs the first time its object is active in the hierarchy: at once
    // for an active object, on first activation for one that starts inactive (idle pooled instances).
    internal void CreateComponent(Component c)
    {
        if (!c.Owner.ActiveInHierarchy) return;
        RunCreate(c);
        if (c.IsLive) GoLive(c);
    }

    private void RunCreate(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Guard(c, "OnCreate", static x => x.OnCreate());
    }

    /// <summary>Creation hooks for a freshly built tree: parents before children, components in order.</summary>
    internal void CreateTree(SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray()) RunCreate(c);
        }
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c.Created && c.IsLive) GoLive(c);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.ChildList) Collect(child.Owner, into);
    }

    internal void OnComponentLivenessChanged(Component c, bool wasLive)
    {
        if (!c.Created || c.Owner.Building) return;
        bool now = c.IsLive;
        if (now == wasLive) return;
        if (now) GoLive(c); else GoDead(c);
    }

    internal void OnActiveChanged(SceneObject root, bool nowActive)
    {
        if (root.Building) return;
        Walk(root, root, nowActive);
    }

    // Walks by index, not over copies: activating pooled objects happens every rent and must not allocate.
    // A hook that adds or removes siblings mid-walk is tolerated (the bounds are re-read every step).
    private void Walk(SceneObject node, SceneObject root, bool live)
    {
        if (node != root && !node.ActiveSelf) return;
        var comps = node.Components;
        if (live)
            for (int i = 0; i < comps.Count; i++) RunCreate(comps[i]); // first activation: all created before any goes live
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Created || !c.Enabled) continue;
            if (live) GoLive(c); else GoDead(c);
        }
        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Owner, root, live);
    }

    private void GoLive(Component c)
    {
        if (c is IFrameUpdate u) _updates.Add(u);
        if (c is ILateFrameUpdate l) _lateUpdates.Add(l);
        if (!c.FirstFrameDone && !c.FirstFramePending)
        {
            c.FirstFramePending = true;
            _firstFrame.Add(c);
        }
        Guard(c, "OnEnabled", static x => x.OnEnabled());
    }

    private void GoDead(Component c)
    {
        if (c is IFrameUpdate u) { int i = _updates.IndexOf(u); if (i >= 0) { _updates[i] = null; _updatesDirty = true; } }
        if (c is ILateFrameUpdate l) { int i = _lateUpdates.IndexOf(l); if (i >= 0) { _lateUpdates[i] = null; _updatesDirty = true; } }
        Guard(c, "OnDisabled", static x => x.OnDisabled());
    }

    // ---- frame steps ----

    /// <summary>First-frame hooks of components that came to life since the last frame.</summary>
    public void RunFirstFrameHooks()
    {
        if (_firstFrame.Count == 0) return;
        _firstFrameRunning.AddRange(_firstFrame);
        _firstFrame.Clear();
        foreach (var c in _firstFrameRunning)
        {
            c.FirstFramePending = false;
            if (c.FirstFrameDone || c.IsDestroyed) continue;
            if (!c.IsLive) continue; // it will be queued again when it comes back to life
            c.FirstFrameDone = true;
            Guard(c, "OnFirstFrame", static x => x.OnFirstFrame());
        }
        _firstFrameRunning.Clear();
    }

    public void RunUpdates()
    {
        int count = _updates.Count; // components that come to life during the walk start next frame
        for (int i = 0; i < count; i++)
        {
            var u = _updates[i];
            if (u == null) continue;
            var comp = (Component)u;
            if (!comp.FirstFrameDone) continue;
            try { u.OnFrame(); }
            catch (Exception ex) { Log.Exception(ex, $"Frame update of {comp}"); }
        }
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var u = _lateUpdates[i];
            if (u == null) continue;
            try { u.OnLateFrame(); }
            catch (Exception ex) { Log.Exception(ex, $"Late update of {u}"); }
        }
    }

    /// <summary>Deferred destroys, then compaction of the update lists.</summary>
    public void RunEndOfFrame()
    {
        if (_destroyQueue.Count > 0)
        {
            // Destroys queued by destroy hooks are handled in the same pass.
            for (int i = 0; i < _destroyQueue.Count; i++)
                if (!_destroyQueue[i].IsDestroyed) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_updatesDirty)
        {
            _updates.RemoveAll(static u => u == null);
            _lateUpdates.RemoveAll(static u => u == null);
            _updatesDirty = false;
        }
    }

    internal void DestroyLater(SceneObject o)
    {
        if (!o.IsDestroyed && !_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        bool wasActive = o.ActiveInHierarchy;
        if (wasActive) Walk(o, o, false);
        CallDestroyHooks(o);
        if (o.Transform.Parent == null) _roots.Remove(o);
        o.Transform.DetachForDestroy();
        MarkTree(o);
    }

    private void CallDestroyHooks(SceneObject o)
    {
        foreach (var child in o.Transform.ChildList.ToArray()) CallDestroyHooks(child.Owner);
        foreach (var c in o.Components.ToArray())
            if (c.Created) Guard(c, "OnDestroyed", static x => x.OnDestroyed());
    }

    private void MarkTree(SceneObject o)
    {
        foreach (var child in o.Transform.ChildList) MarkTree(child.Owner);
        o.SetDestroyedFlag();
        ObjectCount--;
    }

    // ---- application events ----

    public void BroadcastFocus(bool focus)
    {
        var list = new List<IApplicationEvents>();
        FindComponents(list);
        foreach (var h in list)
        {
            try { h.OnApplicationFocus(focus); }
            catch (Exception ex) { Log.Exception(ex, $"OnApplicationFocus of {h}"); }
        }
    }

    public void BroadcastQuit()
    {
        var list = new List<IApplicationEvents>();
        FindComponents(list);
        foreach (var h in list)
        {
            try { h.OnApplicationQuit(); }
            catch (Exception ex) { Log.Exception(ex, $"OnApplicationQuit of {h}"); }
        }
    }

    // ---- queries ----

    /// <summary>First object with this name (or "a/b" path from a root), active or not.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
                if (r.Name == rootName)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null) return t.Owner;
                }
            return null;
        }
        foreach (var r in _roots)
        {
            if (r.Name == nameOrPath) return r;
            var d = r.Transform.FindDeep(nameOrPath);
            if (d != null) return d.Owner;
        }
        return null;
    }

    /// <summary>First live component of type T in the whole scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in _roots.ToArray()) r.GetComponentsInChildren(results, includeInactive);
        if (!includeInactive)
        {
            // Only live components: drop disabled ones that GetComponentsInChildren kept.
            results.RemoveAll(static x => x is Component c && !c.IsLive);
        }
    }

    private static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, $"{hook} of {c}"); }
    }
}
