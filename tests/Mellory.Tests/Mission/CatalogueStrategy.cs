using Mellory.Features.Mission;

namespace Mellory.Tests.Mission;

/// <summary>
/// The catalogue-order strategy, named and ordered, recording each fill and completion it is asked for;
/// one that does not handle them hands the slot on untouched.
/// </summary>
public sealed class CatalogueStrategy : CatalogueFillStrategy
{
    public readonly string Name;
    public readonly int Order;
    public readonly bool Handles;
    public readonly List<string> Calls;

    public CatalogueStrategy(List<string> calls, string name = "catalogue", int order = 1, bool handles = true)
    {
        Calls = calls;
        Name = name;
        Order = order;
        Handles = handles;
    }

    public override int ProcessOrder => Order;

    public override bool FillMissionInfo(MissionInfo filledMissionInfo)
    {
        Calls.Add(Name + " fill " + filledMissionInfo.MissionIndex);
        return Handles && base.FillMissionInfo(filledMissionInfo);
    }

    public override bool CompleteMissionInfo(MissionInfo info)
    {
        Calls.Add(Name + " complete " + info.MissionIndex);
        return Handles && base.CompleteMissionInfo(info);
    }

    public override string ToString() => Name;
}
