/*
 * Exposes the stored-version check as a manager contract, apart from its implementer.
 */
using Vorn;

namespace Mellory.Framework;

public interface IGameVersion : IMgr
{
    void TryUpgrade();
}
