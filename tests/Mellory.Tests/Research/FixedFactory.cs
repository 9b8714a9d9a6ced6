using Mellory.Framework;

namespace Mellory.Tests.Research;

/// <summary>Stands in for the game's factory service with a factory id of the test's choosing.</summary>
public sealed class FixedFactory : IFactoryMgr
{
    public FixedFactory(int facID) => mCurFacID = facID;

    public int mCurFacID { get; set; }
    public bool mCanUnlock => false;
    public bool UnlockCurWorld() => false;
}
