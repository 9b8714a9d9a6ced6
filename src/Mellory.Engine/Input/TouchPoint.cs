/*
 * A struct, so Input.GetTouch returns a copy and editing it leaves the snapshot unchanged.
 */
using System.Numerics;

namespace Mellory.Engine;

public struct TouchPoint
{
    public int Id;
    public Vector2 Position;
}
