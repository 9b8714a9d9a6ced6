/*
 * Creates the haptics manager during service registration, once the base registration has run.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>Makes the haptics service.</summary>
public sealed class VibratePlug : BasePlug<VibratePlug>
{
    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        Mgr<VibrateMgr>.Create();
    }
}
