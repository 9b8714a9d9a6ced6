/*
 * Decides whether UiImage.Border, the fill settings or neither apply.
 */
namespace Mellory.Engine;

public enum UiImageType { Simple, Sliced, Filled }
