using System.Numerics;

namespace Mellory.Engine;

public enum UiImageType { Simple, Sliced, Filled }
