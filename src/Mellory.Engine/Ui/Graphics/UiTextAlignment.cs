/*
 * Row times three plus column: MiddleRight is 1 * 3 + 2 = 5.
 */
namespace Mellory.Engine;

public enum UiTextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
