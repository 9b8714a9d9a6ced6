using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The customer's floating UI: the order bubble and the progress bar.</summary>
public class CustomerCanvas : Component
{
    public SceneObject? mUIContainer;
    public SceneObject? mInfoContainer;
    public WorldSprite? mProduceTypeImg;
    public WorldText? mInfo;
    public SceneObject? mProgressContainer;
    public WorldBar? mProgress;
}
