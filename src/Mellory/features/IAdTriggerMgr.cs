/*
 * Lets callers count a click or reset the trigger.
 */
using Vorn;

namespace Mellory.Features;

public interface IAdTriggerMgr : IMgr
{
    void ResetTrigger();
    void IncClickCount();
}
