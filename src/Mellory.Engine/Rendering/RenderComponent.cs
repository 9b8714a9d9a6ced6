namespace Mellory.Engine;

/// <summary>
/// Base of everything the host draws: while live (enabled, object active, not destroyed) it is
/// listed in the <see cref="RenderRegistry"/>, so the host never walks the scene and an inactive
/// object is simply not drawn.
/// </summary>
public abstract class RenderComponent : Component
{
    internal int RenderSlot = -1;

    /// <summary>The render layer: the object's layer. Cameras draw the layers of their culling mask.</summary>
    public int Layer => Owner.Layer;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
    protected internal override void OnDestroyed() => RenderRegistry.Remove(this);
}
