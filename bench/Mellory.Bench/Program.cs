using System.Globalization;
using BenchmarkDotNet.Running;

namespace Mellory.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Mellory.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Mellory.Bench -- --floor 1000 [frames]   (one busy floor: its summary line over
    //   the frames, the cheapest window and the split by phase; no BenchmarkDotNet)
    public static void Main(string[] args)
    {
        if (args.Length is 2 or 3 && args[0] == "--floor")
        {
            var host = BusyFloor.Boot(int.Parse(args[1], CultureInfo.InvariantCulture));
            int frames = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1200;
            host.StepGameSeconds(BusyFloor.WarmUpSeconds);
            Console.WriteLine(BusyFloor.Describe());
            Console.WriteLine(BusyFloor.Summary(host, frames));
            Console.WriteLine(BusyFloor.BestWindow(host, 10, 120));
            Console.WriteLine(BusyFloor.PhaseSplit(host, 600));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
