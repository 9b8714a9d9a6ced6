using Vorn;

namespace Mellory.Framework;

/// <summary>Which factory is being played, as the feature modules see it.</summary>
public interface IFactoryMgr : IMgr
{
    /// <summary>The id of the reference row used for the current factory.</summary>
    int mCurFacID { get; }
    bool mCanUnlock { get; }
    bool UnlockCurWorld();
}
