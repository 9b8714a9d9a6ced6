namespace Mellory.Engine;

/// <summary>A node of the scene: name, activation, layer, tag, a transform and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public World? World { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>While set (during template building) component creation hooks wait until the tree is complete.</summary>
    internal bool Building;

    /// <summary>Free slot for whoever owns this object (the template pools keep their bookkeeping here).</summary>
    public object? UserData { get; set; }

    public SceneObject(string name = "Object") : this(name, World.Active) { }

    public SceneObject(string name, World? world)
    {
        Name = name;
        Transform = new Transform(this);
        World = world;
        world?.Register(this);
    }

    public SceneObject(string name, Transform? parent) : this(name, parent?.Owner.World ?? World.Active)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>
    /// Template building: the object is made straight under its parent (never listed as a root on the way)
    /// with its creation hooks held back until <see cref="FinishBuilding"/>.
    /// </summary>
    internal SceneObject(string name, World? world, Transform? parent, bool building)
    {
        Name = name;
        Transform = new Transform(this);
        World = world;
        Building = building;
        world?.Register(this, asRoot: parent == null);
        if (parent != null) Transform.AttachToNewParent(parent);
    }

    public bool ActiveSelf => _activeSelf;

    // Any activation or parent change anywhere moves this on, so a cached answer is known stale.
    [NotWorldState("only compared for equality with the objects' own cached copies")]
    internal static int HierarchyEpoch;
    private int _activeEpoch = -1;
    private bool _activeCached;

    /// <summary>Active itself and under active parents; asked every frame by every live component, so cached until a hierarchy changes.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            int epoch = HierarchyEpoch;
            if (_activeEpoch == epoch) return _activeCached;
            bool active = true;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Owner._activeSelf) { active = false; break; }
            _activeCached = active;
            _activeEpoch = epoch;
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyEpoch++;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive || World == null) return;
        World.OnActiveChanged(this, now);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}");
        component.Owner = this;
        _components.Add(component);
        if (!Building) World?.CreateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            var r = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys at the end of the frame (components are told then).</summary>
    public void Destroy() => World?.DestroyLater(this);

    /// <summary>Destroys at once, with the whole subtree.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (World != null) World.DestroyNow(this);
        else MarkDestroyedTree();
    }

    internal void MarkDestroyedTree()
    {
        foreach (var child in Transform.ChildList.ToArray()) child.Owner.MarkDestroyedTree();
        IsDestroyed = true;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void SetDestroyedFlag() => IsDestroyed = true;

    internal void DetachWorld() => World = null;

    /// <summary>
    /// Starts building: components added from now on wait for <see cref="FinishBuilding"/> before their
    /// creation hooks run, so their fields can be set first (as a loaded scene or template would).
    /// </summary>
    public void BeginBuilding() => Building = true;

    /// <summary>Ends template building: every component of the tree receives its creation hook, parents first.</summary>
    public void FinishBuilding()
    {
        Building = false;
        foreach (var child in Transform.ChildList) child.Owner.FinishBuildingNoCreate();
        World?.CreateTree(this);
    }

    private void FinishBuildingNoCreate()
    {
        Building = false;
        foreach (var child in Transform.ChildList) child.Owner.FinishBuildingNoCreate();
    }

    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;

    public override string ToString() => Name;
}
