namespace Mellory.Engine;

/// <summary>Alpha for a whole subtree, and whether it takes input.</summary>
public sealed class UiCanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>When false, buttons and fields below give no clicks and look dimmed.</summary>
    public bool Interactable = true;
    /// <summary>When false, nothing below is hit by the pointer (hits pass through).</summary>
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;
}
