namespace Mellory.Engine;

/// <summary>A per-frame engine service (tweens, animation, particles) stepped by the loop.</summary>
public interface IFrameSystem
{
    void Step();
    void Reset();
}
