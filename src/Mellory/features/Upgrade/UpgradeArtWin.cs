using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features;

/// <summary>The research window's widgets: close, the two tabs, the list, and what shows when a tab is empty.</summary>
public sealed class UpgradeArtWin : Component
{
    public UiButton? btnClose;
    public UiButton? btnCommon;
    public UiButton? btnEpic;
    public BaseListAdapter? mBaseListAdapter;
    public SceneObject? mEmptyGO;
}
