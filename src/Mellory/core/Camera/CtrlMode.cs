namespace Vorn;

/// <summary>How a drag on the screen moves the camera rig.</summary>
public enum CtrlMode
{
    None = 0,
    PlaneXZ = 1,
    X = 2,
    Y = 3,
    Z = 4,
    RotationFree = 5,
    RotationY = 6,
    PlaneXY = 7,
    NotProcess = 8,
}
