namespace Mellory.Engine;

/// <summary>Something drawn in a UI rectangle. Colours are RGBA in 0..1.</summary>
public abstract class UiGraphic : Component
{
    public static readonly Color White = Color.White;

    public Color Color = Color.White;
    /// <summary>Pointer hits land on it (and bubble up to the handlers above).</summary>
    public bool RaycastTarget = true;

    /// <summary>Colour tint a button puts on its target graphic (dimmed when not interactable).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether a pointer at this screen point lands on it (inside its rectangle already); a graphic may let some through.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint) => true;

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }
}
