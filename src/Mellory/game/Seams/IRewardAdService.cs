using Vorn;

namespace Mellory.Framework;

/// <summary>Whether a rewarded advert can be offered for a reward kind. Absent: never.</summary>
public interface IRewardAdService : IMgr
{
    bool CanShowRewardAD(Enum adType);
}
