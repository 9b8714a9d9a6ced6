using BenchmarkDotNet.Attributes;
using Mellory.Game;
using Vorn;

namespace Mellory.Bench;

/// <summary>
/// Writing every table of a busy floor (the same floor as the frame benchmark) to the preferences
/// store: what a save after a sale costs at most, when every table has changed.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    [Params(10, 100, 1000)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        var host = BusyFloor.Boot(Agents);
        host.StepGameSeconds(10f);
    }

    [Benchmark]
    public void SaveAllTables()
    {
        var tables = ModelDB.Ins.Tables;
        for (int i = 0; i < tables.Count; i++)
        {
            if (tables[i] is ModelTable t) t.MarkDirtySaveNow();
            if (tables[i] is FactoryRootTable root)
                for (int f = 0; f < root.mValues.Count; f++) root.mValues[f].MarkDirtySaveNow(); // the factories, robots and all
        }
        ModelDB.Ins.SaveAllModels();
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorld.Reset();
}
