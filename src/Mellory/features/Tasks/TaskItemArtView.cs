using Dravel;
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>One row of the task list: title, description, icon and the buy button.</summary>
public sealed class TaskItemArtView : Component
{
    public UiText? mTxtTitle;
    public UiText? mTxtDesc;
    public UiImage? mInfoIcon;
    public FreeBtnArtView? btnFreeUpgrade;
}
