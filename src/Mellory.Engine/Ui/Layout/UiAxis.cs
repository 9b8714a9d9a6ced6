/*
 * Tells UiRect.SetSizeWithCurrentAnchors which SizeDelta component to set.
 */
namespace Mellory.Engine;

public enum UiAxis { Horizontal, Vertical }
