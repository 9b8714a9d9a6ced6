using System.Numerics;

namespace Mellory.Engine;

public enum UiAxis { Horizontal, Vertical }
