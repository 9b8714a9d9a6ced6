using Vorn;

namespace Mellory.Framework;

// Narrow views of framework services that the factory model reads. The services that own these values
// (buffs, tap speed-up, analytics, adverts, path finding) implement them when they arrive; until then
// the model uses the neutral value given with each member.

/// <summary>Timed boosts. Absent: profit 1, boost speed 1.</summary>
public interface IBuffService : IMgr
{
    /// <summary>1, 2, 5 or 10.</summary>
    double QueryProfitMulti();
    /// <summary>2 while the speed boost is in effect, else 1.</summary>
    float GetBoostSpeedMul();
    /// <summary>Notified whenever a profit buff opens or closes.</summary>
    Subject mProfitSubject { get; }
}
