using Dravel;
using Mellory.Engine;

namespace Mellory.Features.Mission;

/// <summary>The claim button of a mission row: its reward amount and reward icon, and the advert look.</summary>
public sealed class ConditionBtnArtView : AdCommonUI
{
    public UiText? txtReward;
    public UiImage? imgRewardType;
    /// <summary>The advert look's mark; shown and hidden by the UI states only.</summary>
    public SceneObject? goADInfo;
}
