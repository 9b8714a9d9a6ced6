using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Bench;

/// <summary>
/// One frame of a busy first factory on the headless host: every block bought and its machine opened,
/// about <see cref="Agents"/> agents on the floor (a tenth of them cashiers, the rest customers, added
/// as the game adds them: a robot record through the factory table, whose add event spawns the agent).
/// The default floor has six seats, so six customers sit and the rest wait in the seats' queues; the
/// kitchen's cooks take the commands its customers' orders make.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10, 100, 1000)]
    public int Agents;

    [Params(GameScenes.DefaultScene, BusyFloor.CookScene, BusyFloor.SalonScene, BusyFloor.NoCashierScene, BusyFloor.WeaponScene, BusyFloor.CarScene, BusyFloor.StationScene)]
    public string Scene = GameScenes.DefaultScene;

    [GlobalSetup]
    public void Setup()
    {
        _host = BusyFloor.Boot(Agents, Scene);
        _host.StepGameSeconds(BusyFloor.WarmUpSeconds);
        Console.WriteLine(BusyFloor.Describe());
        Console.WriteLine(BusyFloor.Summary(_host, 600));
    }

    [Benchmark]
    public void StepFrame() => _host.StepFrame();

    [GlobalCleanup]
    public void Cleanup() => GameWorld.Reset();
}
