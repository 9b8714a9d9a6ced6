using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The kitchen's command names and the builders that queue them. Orders, deliveries and gathers jump
/// the queue (newest first); the work an order expands into goes to the back, in creation order.
/// </summary>
public static class CookCmds
{
    public static readonly string Query = "Query";
    public static readonly string SourceProcess = "SourceProcess";
    public static readonly string Producer = "Producer";
    public static readonly string Deliver = "Deliver";
    public static readonly string Gather = "Gather";

    public static QueryCmd? NewQuery(CookBar bar)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return null;
        var cmd = mgr.Acquire<QueryCmd>();
        cmd.mBar = bar;
        mgr.NewCmd(cmd, isFirst: true);
        return cmd;
    }

    public static DeliverCmd? NewDeliver(CookProducerExt cookProducerExt)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return null;
        var cmd = mgr.Acquire<DeliverCmd>();
        cmd.mCookProducerExt = cookProducerExt;
        mgr.NewCmd(cmd, isFirst: true);
        return cmd;
    }

    public static GatherCmd? NewGather(Seat seat)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return null;
        var cmd = mgr.Acquire<GatherCmd>();
        cmd.mSeat = seat;
        mgr.NewCmd(cmd, isFirst: true);
        return cmd;
    }

    /// <summary>
    /// One order of <paramref name="num"/> dishes: per dish, one processing command per prepared input
    /// (raw inputs are fetched by the cook at the producer), then the cooking command.
    /// </summary>
    public static void NewProduce(ProducerType producerType, int num)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return;
        string name = producerType.ToString();
        var dish = FirstRowOfOutput(name);
        if (dish == null)
        {
            Log.Warning("NewProduce cookUnitTypeStr:" + name + " not supported");
            return;
        }
        for (int i = 0; i < num; i++)
        {
            for (int k = 0; k < dish.Inputs.Count; k++)
            {
                var row = BestRowOfOutput(dish.Inputs[k]);
                if (row == null)
                {
                    // A recipe naming an input nothing makes: nothing to process, the cook fetches what it can.
                    Log.Warning("NewProduce no processor row makes " + dish.Inputs[k] + " for " + name);
                    continue;
                }
                if (row.UnitType == UnitTypes.Source) continue;
                var cmd = mgr.Acquire<SourceProcessCmd>();
                cmd.mTargetProducerType = producerType;
                MidSourceProcessProduce(cmd, row);
                mgr.NewCmd(cmd, isFirst: false);
            }
            var produce = mgr.Acquire<ProducerCmd>();
            produce.mProducerType = producerType;
            produce.mRefPorcessor = dish;
            mgr.NewCmd(produce, isFirst: false);
        }
    }

    /// <summary>Appends the row's chain, depth first: every ingredient's chain in input order, then the row.</summary>
    public static void MidSourceProcessProduce(SourceProcessCmd cmd, RefProcessor refProcessor) =>
        Expand(cmd, refProcessor, 0);

    // Deeper than any sane recipe: a table whose rows feed each other would otherwise never end.
    private const int MaxDepth = 32;

    private static void Expand(SourceProcessCmd cmd, RefProcessor row, int depth)
    {
        // A store row names what it holds as its input: it is a leaf like a raw source.
        bool leaf = row.Inputs.Contains(UnitTypes.Empty) || row.Inputs.Contains(row.Output);
        if (depth < MaxDepth && !leaf)
        {
            for (int i = 0; i < row.Inputs.Count; i++)
            {
                var input = FirstRowOfOutput(row.Inputs[i]);
                if (input != null) Expand(cmd, input, depth + 1);
                else Log.Warning("MidSourceProcessProduce no processor row makes " + row.Inputs[i]);
            }
        }
        else if (!leaf)
        {
            Log.Warning("MidSourceProcessProduce recipe loop at " + row.Output);
        }
        cmd.mRefPorcessors.Add(row);
    }

    /// <summary>The first row, in table order, whose output is the name.</summary>
    public static RefProcessor? FirstRowOfOutput(string output)
    {
        foreach (var kv in RefProcessor.cacheMap)
            if (kv.Value.Output == output) return kv.Value;
        return null;
    }

    /// <summary>Of the rows making the name, the one of the highest unit type (tools over stores over sources); the first on a tie.</summary>
    public static RefProcessor? BestRowOfOutput(string output)
    {
        RefProcessor? best = null;
        foreach (var kv in RefProcessor.cacheMap)
        {
            var row = kv.Value;
            if (row.Output != output) continue;
            if (best == null || (int)row.CookUnitType > (int)best.CookUnitType) best = row;
        }
        return best;
    }
}
