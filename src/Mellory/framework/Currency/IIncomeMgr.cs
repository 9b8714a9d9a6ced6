using Vorn;

namespace Mellory.Framework;

/// <summary>The base income of the current factory, per second (time warps, offline earnings, rewards).</summary>
public interface IIncomeMgr : IMgr
{
    double IncomeBasePerSec { get; }
}
