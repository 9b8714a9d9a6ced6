/*
 * A service contract with one set-up call, which returns no result.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>In-app purchases.</summary>
public interface IPurchaseMgr : IMgr
{
    void InitIAP();
}
