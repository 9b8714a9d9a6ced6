/*
 * Times a whole start-up in each call: the world's reset, the boot and the frames stepped until
 * the entry reports that it has finished.
 */
using BenchmarkDotNet.Attributes;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Bench;

/// <summary>Start-up to the first ready frame on the headless host.</summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    [Benchmark]
    public int StartUpToFirstReadyFrame()
    {
        GameWorld.Reset();
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions());
        int frames = 0;
        // The cap keeps a start-up that never finishes from looping for ever.
        while (!entry.mStartupFinished && frames < 10_000)
        {
            host.StepFrame();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorld.Reset();
}
