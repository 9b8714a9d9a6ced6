using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// The world pose is cached: a change of the local pose or of the parent marks the transform and its
/// subtree stale, and the next world read recomputes it once. A stale transform always has a stale
/// subtree (a world read cleans the parents first), so marking stops at the first stale node.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _stale = true;
    private bool _inverseStale = true;
    private bool _invertible;
    private Matrix4x4 _world;
    private Matrix4x4 _worldInverse;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    public SceneObject Owner { get; }

    internal Transform(SceneObject owner) => Owner = owner;

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    // Writing the value already there (a held key, a pose that did not change) keeps the cache.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkStale();
        }
    }

    /// <summary>Sets the local position and rotation in one step (one stale mark).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkStale();
    }

    /// <summary>
    /// Told when the world pose goes stale after a read (its own change or a parent's), so a path agent
    /// standing still needs no look at its transform each frame. Once per read: later changes before
    /// the next read are not told again.
    /// </summary>
    internal ITransformWatcher? Watcher;

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        _inverseStale = true;
        Watcher?.OnTransformChanged();
        var list = _children;
        for (int i = 0; i < list.Count; i++) list[i].MarkStale();
    }

    // After a change of parent: stale whatever it was before.
    private void ForceStale()
    {
        _stale = false;
        MarkStale();
    }

    private void Refresh()
    {
        if (!_stale) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        var parent = Parent;
        if (parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            parent.Refresh();
            _world = local * parent._world;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldScale = parent._worldScale * _localScale;
        }
        _stale = false;
        _inverseStale = true;
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The world position, leaving the cached pose fresh so that the next change tells the <see cref="Watcher"/>.</summary>
    internal Vector3 WatchPosition()
    {
        Refresh();
        return Position;
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Product of the scales up the chain (ignores skew, as shapes here are never skewed).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local, _world);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (_inverseStale)
        {
            _invertible = Matrix4x4.Invert(_world, out _worldInverse);
            _inverseStale = false;
        }
        if (_invertible) return Vector3.Transform(world, _worldInverse);
        return InverseStepwise(world); // a zero scale somewhere up the chain
    }

    // Undoes each level in turn; an axis scaled to nothing maps to 0.
    private Vector3 InverseStepwise(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (scale, rotate, translate, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Re-parents this transform. With worldPositionStays the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("A transform cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under its own child.");
        if (parent == Parent) return;

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = Owner.ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else Owner.World?.RemoveRoot(Owner);
        Parent = parent;
        SceneObject.HierarchyEpoch++;
        if (parent != null) parent._children.Add(this);
        else Owner.World?.AddRoot(Owner);
        ForceStale();

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        Owner.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent._children.IndexOf(this);
        return Owner.World?.RootIndexOf(Owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { Owner.World?.SetRootIndex(Owner, index); return; }
        var list = Parent._children;
        list.Remove(this);
        if (index < 0) index = 0;
        if (index > list.Count) index = list.Count;
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a name or an "a/b/c" path of direct-child names.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            if (part.Length == 0 || part.SequenceEqual(".")) next = current;
            else if (part.SequenceEqual("..")) next = current.Parent;
            else
            {
                foreach (var c in current._children)
                    if (part.SequenceEqual(c.Owner.Name)) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for the first object with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The "a/b/c" path from <paramref name="root"/> (exclusive) to this transform.</summary>
    public string PathFrom(Transform? root)
    {
        var names = new List<string>();
        for (var t = this; t != null && t != root; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Links a freshly made transform (no parent, not a root) under a parent, keeping its local pose.</summary>
    internal void AttachToNewParent(Transform parent)
    {
        Parent = parent;
        SceneObject.HierarchyEpoch++;
        parent._children.Add(this);
        ForceStale();
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        SceneObject.HierarchyEpoch++;
        ForceStale();
    }

    internal List<Transform> ChildList => _children;

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
