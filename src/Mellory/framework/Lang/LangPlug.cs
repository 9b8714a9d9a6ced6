/*
 * Creates LangMgr when the plug registers its services, after the base step.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>Makes the language service.</summary>
public sealed class LangPlug : BasePlug<LangPlug>
{
    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        Mgr<LangMgr>.Create();
    }
}
