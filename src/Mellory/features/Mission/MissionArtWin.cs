/*
 * Holds the mission window's close button and list adapter, either possibly null.
 */
using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features.Mission;

public sealed class MissionArtWin : Component
{
    public UiButton? btnClose;
    public BaseListAdapter? mBaseListAdapter;
}
