using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The flying bonus's widgets: the object, the button on it, and its models (one per reward kind, named as the kind) with the trail.</summary>
public sealed class FlyWrapperArtWin : Component
{
    public Transform? mFlyRewardTrans;
    public UiButton? btnReward;
    public Transform? rewardModelContainer;
}
