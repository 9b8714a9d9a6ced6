using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features;

/// <summary>The task window's widgets: close button, the list of tasks, and what shows when none is left.</summary>
public sealed class TaskArtWin : Component
{
    public UiButton? btnClose;
    public BaseListAdapter? mBaseListAdapter;
    public SceneObject? mEmptyGO;
}
