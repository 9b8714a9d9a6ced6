using System.Globalization;
using BenchmarkDotNet.Running;

namespace Mellory.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Mellory.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Mellory.Bench -- --floor 1000   (one busy floor, its summary line; no BenchmarkDotNet)
    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--floor")
        {
            var host = BusyFloor.Boot(int.Parse(args[1], CultureInfo.InvariantCulture));
            host.StepGameSeconds(BusyFloor.WarmUpSeconds);
            Console.WriteLine(BusyFloor.Describe());
            Console.WriteLine(BusyFloor.Summary(host, 1200));
            Console.WriteLine(BusyFloor.BestWindow(host, 10, 120));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
