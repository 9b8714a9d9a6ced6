/*
 * Lets callers ask for the rate window, optionally with force.
 */
using Vorn;

namespace Mellory.Features;

public interface IRateMgr : IMgr
{
    void TryShowRateWindow(bool force);
}
