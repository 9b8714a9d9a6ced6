using System.Globalization;
using BenchmarkDotNet.Running;

namespace Mellory.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Mellory.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Mellory.Bench -- --floor 1000 [frames] [--scene Cook]   (one busy floor: its
    //   summary line over the frames, the cheapest window and the split by phase; no BenchmarkDotNet)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--floor")
        {
            if (!TryFloorArgs(args, out int agents, out int frames, out string scene))
            {
                Console.Error.WriteLine("usage: --floor AGENTS [FRAMES] [--scene NAME]");
                Environment.ExitCode = 2;
                return;
            }
            var host = BusyFloor.Boot(agents, scene);
            host.StepGameSeconds(BusyFloor.WarmUpSeconds);
            Console.WriteLine(BusyFloor.Describe());
            Console.WriteLine(BusyFloor.Summary(host, frames));
            Console.WriteLine(BusyFloor.BestWindow(host, 10, 120));
            Console.WriteLine(BusyFloor.PhaseSplit(host, 600));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static bool TryFloorArgs(string[] args, out int agents, out int frames, out string scene)
    {
        agents = 0;
        frames = 1200;
        scene = Mellory.Game.GameScenes.DefaultScene;
        int positional = 0;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--scene")
            {
                if (++i >= args.Length) return false;
                scene = args[i];
                continue;
            }
            if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) return false;
            if (positional == 0) agents = n;
            else if (positional == 1) frames = n;
            else return false;
            positional++;
        }
        return positional >= 1;
    }
}
