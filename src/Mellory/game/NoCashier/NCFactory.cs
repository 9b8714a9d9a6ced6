/*
 * Gathers the shuttle cars under its object when created, registers them with the factory as child
 * extensions, then hands them each visit's data and drives their updates through that factory.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The self-service shop's floor: no workers and no spawn timer; its shuttle cars bring the customers.</summary>
public class NCFactory : TemplateLifePoolMonoExt
{
    /// <summary>
    /// When unset, a car uses its own current position instead, so it has no off-stage point to
    /// start from.
    /// </summary>
    public Transform? mBornPos;
    public Transform? mLeavePos;
    public Factory? mFactory;
    /// <summary>
    /// Cars read this list in CountOfState to take turns; one missing from it would not hold the
    /// others back.
    /// </summary>
    public readonly List<FactoryCar> mFactoryCars = new();

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mFactoryCars.Clear();
        Owner.GetComponentsInChildren(mFactoryCars, true);
        if (mFactoryCars.Count == 0) Log.Warning("NCFactory {0} has no car: nobody will come", Owner.Name);
        if (mBornPos == null || mLeavePos == null) Log.Warning("NCFactory {0} misses its car points", Owner.Name);
        mFactory?.AddChildExts(mFactoryCars);
    }

    protected override void OnContainerDataPre(object[] data)
    {
        // Forwards the same data the shop received, after the list was filled at creation.
        for (int i = 0; i < mFactoryCars.Count; i++) mFactoryCars[i].SetContainerData(data);
    }

    protected override void OnContainerUpdatePre() => mFactory?.InvokeChildExtUpdate<FactoryCar>();

    public string DebugInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        sb.Append("[NCFactory cars:").Append(mFactoryCars.Count);
        for (int i = 0; i < mFactoryCars.Count; i++) sb.Append(' ').Append(i).Append(':').Append(mFactoryCars[i].mStateName);
        sb.Append(']');
        return ObjPools.ReleaseToString(sb);
    }
}
