using Mellory.Engine;

namespace Mellory.Features.Mission;

/// <summary>One mission row: the sliding background with description, progress bar and text, and the claim button.</summary>
public sealed class MissionItemArtView : Component
{
    public UiRect? bg;
    public UiText? txtDesc;
    public UiImage? imgFill;
    public UiText? txtProfress;
    public ConditionBtnArtView? btnComplete;
}
