using BenchmarkDotNet.Attributes;
using Mellory.Engine;
using Vorn;

namespace Mellory.Bench;

/// <summary>Start-up to the first ready frame, and saving every table, on the headless host.</summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private HeadlessHost _host = null!;

    [Benchmark]
    public int StartUpToFirstReadyFrame()
    {
        GameWorld.Reset();
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions());
        int frames = 0;
        while (!entry.mStartupFinished && frames < 10_000)
        {
            host.StepFrame();
            frames++;
        }
        return frames;
    }

    [GlobalSetup(Target = nameof(SaveAllTables))]
    public void SetupSave()
    {
        GameWorld.Reset();
        _host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions());
        _host.StepUntil(() => entry.mStartupFinished, 10_000);
    }

    [Benchmark]
    public void SaveAllTables()
    {
        KeyDataMgr.MarkDirtySaveNow();
        ModelDB.Ins.SaveAllModels();
    }
}
