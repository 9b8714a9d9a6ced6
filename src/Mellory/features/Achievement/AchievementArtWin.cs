/*
 * Holds the achievement window's close button and list adapter, either of which may be null.
 */
using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features.Achievement;

public sealed class AchievementArtWin : Component
{
    public UiButton? btnClose;
    public BaseListAdapter? mBaseListAdapter;
}
