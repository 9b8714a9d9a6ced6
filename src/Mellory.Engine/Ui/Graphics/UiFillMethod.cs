/*
 * Chooses the direction or sweep in which UiImage.FillAmount reveals a sprite.
 */
namespace Mellory.Engine;

public enum UiFillMethod { Horizontal, Vertical, Radial360 }
