namespace Mellory.Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks: <see cref="OnCreate"/> when the component comes to life
/// (after the whole template it belongs to is built), <see cref="OnFirstFrame"/> once on the first frame
/// it is active, <see cref="OnEnabled"/>/<see cref="OnDisabled"/>, and <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;

    internal bool Created;
    /// <summary>Its creation hook has run (an object that started inactive runs it on first activation).</summary>
    public bool IsCreated => Created;
    internal bool FirstFrameDone;
    internal bool FirstFramePending;

    public bool IsDestroyed => Owner == null || Owner.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = IsLive;
            _enabled = value;
            Owner?.World?.OnComponentLivenessChanged(this, wasLive);
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsLive => _enabled && Owner != null && !Owner.IsDestroyed && Owner.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public override string ToString() => Owner == null ? GetType().Name : $"{Owner.Name} ({GetType().Name})";
}
