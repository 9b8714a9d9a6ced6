namespace Mellory.Engine;

/// <summary>Called after everything else of the frame has updated (the camera follows here).</summary>
public interface ILateFrameUpdate
{
    void OnLateFrame();
}
