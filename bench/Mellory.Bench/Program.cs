using BenchmarkDotNet.Running;

namespace Mellory.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Mellory.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Mellory.Bench -- --floor 1000 [frames] [--scene Cook]   (one busy floor: its
    //   summary line over the frames, the cheapest window and the split by phase; no BenchmarkDotNet)
    // xvfb-run -a dotnet run -c Release --project bench/Mellory.Bench -- --windowed [--figures 10,100,1000] [--frames F] [--msaa auto|on|off]
    //   (the game's window frame against a bare loop of cached meshes, one line per figure count)
    public static void Main(string[] args)
    {
        var parsed = BenchArgs.TryParse(args, out string? error);
        if (parsed == null)
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.Write(BenchArgs.Usage);
            Environment.ExitCode = 2;
            return;
        }
        switch (parsed.Mode)
        {
            case BenchMode.Floor:
                RunFloor(parsed);
                return;
            case BenchMode.Windowed:
                Environment.ExitCode = WindowedBench.Run(parsed);
                return;
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return;
        }
    }

    private static void RunFloor(BenchArgs args)
    {
        var host = BusyFloor.Boot(args.Agents, args.Scene);
        host.StepGameSeconds(BusyFloor.WarmUpSeconds);
        Console.WriteLine(BusyFloor.SettleJit(host));
        Console.WriteLine(BusyFloor.Describe());
        Console.WriteLine(BusyFloor.Summary(host, args.Frames));
        Console.WriteLine(BusyFloor.BestWindow(host, 10, 120));
        Console.WriteLine(BusyFloor.PhaseSplit(host, 600));
    }
}
