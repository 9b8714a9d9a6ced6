using System.Numerics;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

public interface IAdTriggerMgr : IMgr
{
    void ResetTrigger();
    void IncClickCount();
}
