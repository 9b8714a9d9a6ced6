/*
 * Tells screen canvases from world ones; ScreenSpace is zero, so a field left unset holds it.
 */
namespace Mellory.Engine;

public enum UiRenderMode { ScreenSpace, WorldSpace }
