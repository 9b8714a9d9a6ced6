using Mellory.Engine;

namespace Mellory.Features.Achievement;

/// <summary>One achievement row: reward, description, count and bar, the claim button and the done and not-yet marks.</summary>
public sealed class AchievementItemArtView : Component
{
    public UiText? txtReward;
    public UiText? txtDesc;
    public UiText? txtFill;
    public UiImage? imgFill;
    public SceneObject? imgComplete;
    public UiButton? btnComplete;
    public SceneObject? unActive;
}
