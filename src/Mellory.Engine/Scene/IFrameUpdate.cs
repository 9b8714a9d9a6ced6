namespace Mellory.Engine;

/// <summary>Engine-updated components get <see cref="OnFrame"/> every frame while active and enabled.</summary>
public interface IFrameUpdate
{
    void OnFrame();
}
